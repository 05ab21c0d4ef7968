using System.Numerics;
using System.Reflection;
using Engine.Content;
using Engine.SceneLoading;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Data;
using Game.Entity.Lootable;
using Game.UI.InGame.Preview;
using Velloran.Tests.Services;

namespace Velloran.Bench;

/// <summary>
/// Parts of the game the benchmarks set up the same way: the in-game HUD, a field of lootables and the shipped base
/// level.
/// </summary>
internal static class BenchScenes
{
    /// <summary>The shipped level the stress bench plays.</summary>
    public const string BaseLevel = "BaseLevel";

    /// <summary>The lootable kinds, taken in turn.</summary>
    public static readonly string[] LootableKinds = { "Tree", "Bush", "Rock", "Boulder", "Crate", "CrystalRock", "Wreck", "AncientWreck" };

    private static readonly FieldInfo LootableHandler = typeof(LootableController).GetField("_lootableHandler", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Loads the shipped HUD preview scene (the HUD template as a level holds it) on a save holding 100 of every
    /// resource and <paramref name="power"/> power, and shows its first frame; returns the scene.
    /// </summary>
    public static Scene LoadHud(Engine.Hosting.HeadlessHost host, int power)
    {
        var save = new FakeSaveLoadSystem();
        SaveHandlers.HandOver(save);
        foreach (var kind in GameConfig.Instance.ResourceData.Resources.Where(r => r.ID != 6)) save.Data.Resources.SaveResources[kind.ID] = 100;
        save.Data.General.CharacterPowerValue = power;
        if (!SceneManager.LoadScene(HudPreviewKey.DefaultScene)) throw new InvalidOperationException("The HUD preview scene did not load.");
        host.Step();
        return SceneManager.GetSceneByName(HudPreviewKey.DefaultScene)!;
    }

    /// <summary>
    /// Loads the shipped base level on a started save holding 100 of every resource, its preferences kept in a
    /// scratch file (the level's guards write theirs), its fader gone, and shows its first frame; returns the scene.
    /// </summary>
    public static Scene LoadBaseLevel(Engine.Hosting.HeadlessHost host)
    {
        var save = new FakeSaveLoadSystem();
        SaveHandlers.HandOver(save);
        save.Data.General.IsInitialized = true;
        foreach (var kind in GameConfig.Instance.ResourceData.Resources.Where(r => r.ID != 6)) save.Data.Resources.SaveResources[kind.ID] = 100;
        var preferences = Path.Combine(Path.GetTempPath(), $"velloran-bench-{Environment.ProcessId}.json");
        Engine.Storage.Preferences.Use(new Engine.Storage.PreferencesStore(preferences));
        if (!SceneManager.LoadScene(BaseLevel)) throw new InvalidOperationException("The base level did not load.");
        SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>()?.HideImmediately();
        host.Step();
        return SceneManager.GetSceneByName(BaseLevel) ?? throw new InvalidOperationException("The base level is not among the scenes.");
    }

    /// <summary>
    /// Places <paramref name="count"/> lootables of every kind in turn, 40 to a row 6 units apart from
    /// <paramref name="origin"/>, each with its own id and found by one search, and the resource particles' handler.
    /// </summary>
    public static (ResourcesHandler Search, ResourceParticleHandler Particles) PlaceLootables(int count, Vector3 origin)
    {
        new SceneObject("Global update").AddComponent<Game.Core.GlobalUpdate>();
        var search = new SceneObject("Search").AddComponent<ResourcesHandler>();
        var particles = new SceneObject("Resource particles").AddComponent<ResourceParticleHandler>();
        var library = ContentLibrary.Current;
        for (var i = 0; i < count; i++)
        {
            var template = library.LoadTemplate($"Templates/Lootables/{LootableKinds[i % LootableKinds.Length]}")!;
            var position = origin + new Vector3(i % 40 * 6f, 0f, i / 40 * 6f);
            var id = (uint)(i + 1);
            var made = Instantiation.Instantiate(template, position, Quaternion.Identity, null, copy => copy.GetComponent<LootableController>()!.SetID(id));
            LootableHandler.SetValue(made.GetComponent<LootableController>(), search);
        }
        return (search, particles);
    }
}
