using System.Numerics;
using System.Reflection;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Data;
using Game.Entity.Lootable;
using Game.Events;
using HalvornSpace;
using SaveLoadSystem;
using Velloran.Tests.Services;

namespace Velloran.Tests.Entities.Lootables;

/// <summary>
/// A headless scene with the save handed over (in memory unless a real service is given), the shipped tuning
/// tree, a resource particle handler and a stand-in for the HUD that credits one unit per icon as it is asked to
/// fly, and the lootables the test places.
/// </summary>
internal sealed class LootableFixture : IDisposable
{
    public const float Step = 0.02f;

    public LootableFixture(ISaveLoadSystem? save = null, HeadlessHost? host = null)
    {
        Host = host ?? new HeadlessHost(Step);
        GameConfig.Init();
        HalvornManager.remoteConfig.LootableHpMultiplier = 0.7f;
        Save = save ?? new FakeSaveLoadSystem();
        SaveHandlers.HandOver(Save);
        Particles = new SceneObject("Resource particles").AddComponent<ResourceParticleHandler>();
        EventHolder<ResourceEvents.OnResourceUIVisualize>.AddListener(OnIcon);
    }

    public HeadlessHost Host { get; }

    public ISaveLoadSystem Save { get; }

    public ResourceParticleHandler Particles { get; }

    /// <summary>Every icon asked to fly, in order: its kind's name and where it started.</summary>
    public List<(string Kind, Vector3 From)> Icons { get; } = new();

    /// <summary>Whether an icon credits its unit (the HUD's flight ends at once here).</summary>
    public bool CreditIcons { get; set; } = true;

    public static ContentLibrary Content => ContentLibrary.Current;

    public static LootableData Record(string kind) => Content.Load<LootableData>($"Data/Lootables/{kind}")!;

    public static ResourceData Resource(string kind) => Content.Load<ResourceData>($"Data/Resources/{kind}")!;

    /// <summary>A copy of the shipped template of <paramref name="kind"/> at a place, with its save id.</summary>
    public LootableController Place(string kind, uint id, Vector3 position, LootableData? data = null, bool isPreset = false, int presetPercentage = 100, Action<LootableController>? beforeStart = null)
    {
        var template = Content.LoadTemplate($"Templates/Lootables/{kind}") ?? throw new InvalidOperationException($"no template {kind}");
        var made = Instantiation.Instantiate(template, position, Quaternion.Identity, null, copy =>
        {
            var lootable = copy.GetComponent<LootableController>()!;
            lootable.SetID(id);
            if (data is not null) lootable.SetResourceType(data);
            lootable.SetPreset(isPreset, presetPercentage);
            beforeStart?.Invoke(lootable);
        });
        return made.GetComponent<LootableController>()!;
    }

    /// <summary>Runs frames until every lootable has restored itself and no particle is in flight.</summary>
    public void Settle(float seconds = 3f) => Host.RunSeconds(seconds);

    public int Held(string kind) => ResourcesSaveHandler.GetResourceCount(Resource(kind));

    public void Dispose() => Host.Dispose();

    private void OnIcon(ResourceEvents.OnResourceUIVisualize icon)
    {
        Icons.Add((icon.Data?.Name ?? "?", icon.Position));
        if (CreditIcons) ResourcesSaveHandler.AddResource(icon.Data, 1);
    }
}

/// <summary>Designer records built in code for the table cases.</summary>
internal static class Records
{
    public static void Set(object target, string name, object? value)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;
            if (type.GetProperty(name, flags) is { } property && property.GetSetMethod(true) is { } setter)
            {
                setter.Invoke(target, new[] { value });
                return;
            }
            if (type.GetField(name, flags) is { } field)
            {
                field.SetValue(target, value);
                return;
            }
        }
        throw new MissingMemberException(target.GetType().Name, name);
    }

    /// <summary>A record of <paramref name="health"/> with levels given as (low, high) and stage requests (stage, amount) of one kind.</summary>
    public static LootableData Lootable(int health, (int Low, int High)[] levels, (int Stage, int Amount)[] requests, ResourceData kind, int level = 1)
    {
        var data = new LootableData();
        Set(data, nameof(LootableData.Health), health);
        Set(data, nameof(LootableData.Level), level);
        var sequence = new DestructionSequence();
        var list = new List<DestructionLevel>();
        foreach (var (low, high) in levels)
        {
            var entry = new DestructionLevel();
            Set(entry, nameof(DestructionLevel.LevelMesh), (PrimitiveMesh?)PrimitiveMesh.Sphere);
            Set(entry, "_destructionLevelPercentage", new Vector2(low, high));
            list.Add(entry);
        }
        Set(sequence, "_levelOfDestruction", list);
        Set(data, nameof(LootableData.DestructionSequence), sequence);
        var stages = new List<StageResourcesRequest>();
        foreach (var (stage, amount) in requests)
        {
            object request = new StageResourcesRequest();
            Set(request, nameof(StageResourcesRequest.StageNumber), stage);
            Set(request, nameof(StageResourcesRequest.ResourceCapacity), new ResourceCapacity(kind, amount, false));
            stages.Add((StageResourcesRequest)request);
        }
        Set(data, nameof(LootableData.Resources), stages);
        return data;
    }
}
