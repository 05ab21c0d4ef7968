using System.Numerics;
using Engine.Physics;
using Engine.SceneLoading;
using Engine.Scenes;
using Game;
using Game.Entity.UpgradePoint;
using Game.Events;
using Game.Tasks;
using HalvornSpace;
using SaveLoadSystem;
using Velloran.Tests.Services;

namespace Velloran.Tests.Tasks;

/// <summary>
/// The base level's build spots and the task chain that opens them: a spot the chain has not opened shows a padlock
/// and takes nothing from a hero standing where its pad would be, and the task that names a spot has the camera
/// visit it when it starts, whatever the player holds.
/// </summary>
public sealed class SpotOpeningSceneTests : IDisposable
{
    private readonly ShippedLevelSession _level = new();

    public SpotOpeningSceneTests()
    {
        HalvornManager.remoteConfig = new RemoteGameConfig { TimersMultiplier = 1f };
        _level.Save.Data.General.IsInitialized = true;
        _level.Save.Data.Tool.Level = 1;
    }

    public void Dispose() => _level.Dispose();

    private Engine.Hosting.HeadlessHost Host => _level.Content.Host;

    private static Transform Spot(string name) => SceneObject.Find("Build Spots")!.Transform.Find(name)!;

    private static TaskController Chain => SceneObject.Find("Tasks")!.GetComponent<TaskController>()!;

    private void Load()
    {
        Assert.True(SceneManager.LoadScene("BaseLevel"));
        SceneObject.Find("Scene Fader")?.GetComponent<Dunmere.SceneFader.SceneFaderController>()?.HideImmediately();
    }

    public static TheoryData<string, int, bool, string, bool> Openings => new()
    {
        // case, saved task index, whether the east turret stands, the spot stood on, whether its pad takes payment
        { "a new game keeps the first spot shut", 0, false, "Build Spot 1", false },
        { "the first turret's task opens its spot", 2, false, "Build Spot 1", true },
        { "the east spot, at the same price, stays shut during the first turret's task", 2, false, "Build Spot 2", false },
        { "the east turret's task opens the east spot", 8, false, "Build Spot 2", true },
        { "the spots asking for metal wait for the east turret", 8, false, "Build Spot 3", false },
        { "the spots asking for metal open once the east turret stands", 8, true, "Build Spot 3", true },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void A_spot_the_chain_has_not_opened_shows_its_padlock_and_takes_no_payment(string @case, int taskIndex, bool eastBuilt, string spotName, bool takes)
    {
        _level.Save.Data.Task.TaskIndex = taskIndex;
        foreach (var id in new[] { 1, 2, 3 }) _level.Save.Data.Resources.SaveResources[id] = 200;
        if (eastBuilt) TurretSaveHandler.Add(new TurretSaveUnit(2, TurretProgressType.Complete, 0, new List<ResourceLeftSaveData>()));
        var paid = new List<UpgradePointModel?>();
        EventHolder<ResourceEvents.OnResourceRequest>.AddListener(r => paid.Add(r.Model));
        Load();
        Host.RunSeconds(1f);
        var spot = Spot(spotName);
        var point = spot.SceneObject.GetComponent<UpgradePointController>()!;

        // The hero stands still where the spot's pad lies, or would lie.
        SceneObject.Find("Player")!.Transform.Find("Hero")!.SceneObject.GetComponent<RigidBody>()!.Position = spot.TransformPoint(new Vector3(0f, 0f, 2.6f));
        Host.RunSeconds(3f);

        var padlock = spot.Find("Locked")!.SceneObject.ActiveInHierarchy;
        var pad = spot.Find("Unlocked/Buy Zone")!.SceneObject.ActiveInHierarchy;
        var taken = paid.Count(m => ReferenceEquals(m, point.Model));
        Assert.True((takes, !takes, takes) == (pad, padlock, taken > 0), $"{@case}: pad shown {pad}, padlock shown {padlock}, {taken} units taken");
        Assert.True(takes == TurretSaveHandler.TryGetData(point.Model.ID, out _), $"{@case}: the spot's record");
        Assert.Empty(_level.Errors);
    }

    public static TheoryData<string, int, bool> StartVisits => new()
    {
        // case, wood held (none of the stone), whether the task starts with the level (else the tree task before it ends)
        { "started with the level, nothing of the price held", 0, true },
        { "started with the level, part of the price held", 12, true },
        { "reached from the tree task, part of the price held", 12, false },
    };

    [Theory]
    [MemberData(nameof(StartVisits))]
    public void The_first_turrets_task_has_the_camera_frame_its_spot_when_it_starts(string @case, int wood, bool atLevelStart)
    {
        _level.Save.Data.Task.TaskIndex = atLevelStart ? 2 : 1;
        if (wood > 0) _level.Save.Data.Resources.SaveResources[1] = wood;
        var framed = new List<string>();
        EventHolder<TaskEvents.Observe.OnCameraTargetFocus>.AddListener(f => framed.Add(f.Target?.SceneObject.Name ?? "(many)"));
        EventHolder<LootableEvents.OnLootableSearch>.AddListener(s => framed.Add($"search {s.Resource?.Name}"));
        Load();
        if (!atLevelStart)
        {
            Host.RunSeconds(3f);
            Assert.Equal("SmashTree", Chain.CurrentTask?.Name);
            framed.Clear();
            EventHolder<TaskEvents.Progression.OnCompleteImmediately>.CallEvent(new TaskEvents.Progression.OnCompleteImmediately());
        }
        Host.RunSeconds(3f);

        Assert.Equal("BuildFirstTurret", Chain.CurrentTask?.Name);
        Assert.True(framed.FirstOrDefault() == "Build Spot 1", $"{@case}: the camera was asked for {string.Join(", ", framed)}");
        Assert.Empty(_level.Errors);
    }
}
