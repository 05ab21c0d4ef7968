/*
 * Checks how lootable zones open, how the resource search chooses a lootable, and how observers
 * and zone openers react when something breaks or is entered. Each test builds scene objects in a
 * LootableFixture world, writes private fields by name where needed, and steps the host so that
 * components start and register. What the game publishes on the static input, UI and camera
 * channels lands in one ordered log, which the tests compare entry by entry. Preferences hold the
 * saved state that zones, tool level and observers read, so they are wiped before and after each
 * test, and a test must write its saves before the objects that read them start.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Engine.Storage;
using Game;
using Game.Entity.Character;
using Game.Entity.Lootable;
using Game.Events;
using Game.Tasks;
using Velloran.Tests.Services;

namespace Velloran.Tests.Entities.Lootables;

public sealed class ZoneObserverSearchTests : IDisposable
{
    /// <summary>
    /// Created by a field initializer, so the world exists before the constructor body subscribes
    /// its listeners; a new runtime empties the static channels.
    /// </summary>
    private readonly LootableFixture _world = new();
    /// <summary>
    /// Short names of the events heard, in order of publication. Comparing the whole list catches a
    /// wrong order or a repeated event as well as a missing one.
    /// </summary>
    private readonly List<string> _heard = new();

    public ZoneObserverSearchTests()
    {
        Preferences.DeleteAll();
        EventHolder<InputEvents.OnDeactivateInput>.AddListener(_ => _heard.Add("input off"));
        EventHolder<InputEvents.OnActivateInput>.AddListener(_ => _heard.Add("input on"));
        EventHolder<UIEvents.OnJoysticHide>.AddListener(_ => _heard.Add("joystick hidden"));
        EventHolder<CameraEvents.OnTutorialObserve>.AddListener(_ => _heard.Add("observe"));
        // The target's name goes into the entry, so a test can tell which object the camera was
        // sent to, not just that it moved.
        EventHolder<CameraEvents.OnCameraTutorialFocus>.AddListener(e => _heard.Add($"focus {e.Target!.SceneObject.Name}"));
    }

    public void Dispose()
    {
        Preferences.DeleteAll();
        _world.Dispose();
    }

    /// <summary>
    /// Publishes the end of the camera's look by hand. Until this is called the search handler goes
    /// on observing and input stays off.
    /// </summary>
    private static void ObservationEnds() => EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.CallEvent(new TaskEvents.Observe.OnTaskObserveComplete());

    /// <summary>
    /// Builds a closed zone that waits for the first of two tasks, with a 20 by 10 by 20 trigger
    /// box around `centre` and `spawn` as its checkpoint. It does not call Initialize, so a test
    /// can still write saves or hand the zone to a controller first.
    /// </summary>
    private (LootableZone Zone, TaskController Chain, BaseTask Task) Zone(int number, Vector3 centre, Vector3 spawn)
    {
        var chainObject = new SceneObject("Tasks");
        var chain = chainObject.AddComponent<TaskController>();
        var first = new StepTask();
        var chainTasks = new TaskContainer();
        chainTasks.Tasks.Add(first);
        // Gives index 1 a task to point at, so a saved index of 1 means the first task is passed
        // while the chain still has a current one.
        chainTasks.Tasks.Add(new StepTask());
        chain.Setup(chainTasks);
        var o = new SceneObject($"Zone {number}");
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(20, 10, 20);
        var zone = o.AddComponent<LootableZone>();
        zone.ZoneSaveID = number;
        zone.ActivatedAfterTask = first;
        zone.ActiveZoneCollider = box;
        var point = new SceneObject("Spawn");
        point.Transform.Position = spawn;
        Records.Set(zone, "_isOverridePlayerSpawnPoint", true);
        Records.Set(zone, "_spawnPoint", point.Transform);
        zone.SetTaskController(chain);
        return (zone, chain, first);
    }

    [Fact]
    public void A_zone_opens_once_the_chain_passes_its_task_stores_it_and_moves_the_checkpoint()
    {
        var (zone, chain, _) = Zone(3, Vector3.Zero, new Vector3(4, 0, 5));
        zone.Initialize();
        // Nothing is stored and the chain still stands at its first task, so initializing alone
        // must leave the zone closed.
        Assert.False(zone.IsActive);

        // The index is saved before the chain announces a change; with the two steps swapped, the
        // announcement would come while the first task was still current.
        new TaskSaveHandler().SaveTaskIndex(1);
        chain.CallTaskIndexUpdate();

        Assert.True(zone.IsActive);
        Assert.Equal(1, Preferences.GetInt("ZONE_3"));
        Assert.Equal(new Vector3(4, 0, 5), GeneralSaveHandler.GetCheckPoint());
    }

    [Fact]
    public void A_stored_open_zone_adds_its_box_a_frame_later_and_the_search_looks_there_first()
    {
        // The zone counts as open from its stored value alone; the task chain is never advanced in
        // this test.
        Preferences.SetInt("ZONE_5", 1);
        CharacterSaveHandler.SetCharacterToolLevel(1);
        // The box reaches 10 units each way from x = 40, so it spans 30 to 50: the tree at 40 is
        // inside and the tree at 5 is not.
        var (zone, _, _) = Zone(5, new Vector3(40, 0, 0), Vector3.Zero);
        var controllerObject = new SceneObject("Zones");
        var zones = controllerObject.AddComponent<ActiveLootableZoneController>();
        Records.Set(zones, "_lootableZone", new List<LootableZone?> { zone });
        var handler = new SceneObject("Search").AddComponent<ResourcesHandler>();
        var hero = new SceneObject("Hero").AddComponent<PlayerCharacterController>();
        handler.Setup(hero, zones);
        var nearOutside = _world.Place("Tree", 1, new Vector3(5, 0, 0));
        var farInside = _world.Place("Tree", 2, new Vector3(40, 0, 0));
        // The handler is put in before the first step, because by the end of that step the
        // lootables must be in its list.
        ServiceStatics.SetField(nearOutside, "_lootableHandler", handler);
        ServiceStatics.SetField(farInside, "_lootableHandler", handler);
        _world.Host.Step();

        handler.Initialize();
        // Initializing only starts the work: the bounds are still empty here and hold one box
        // after the next step.
        Assert.Empty(zones.ActiveZoneBounds);
        _world.Host.Step();
        Assert.Single(zones.ActiveZoneBounds);
        // Runs just past the update delay, so the handler has refreshed its active lootables from
        // the new bounds at least once.
        _world.Host.RunSeconds(ResourcesHandler.ZONE_UPDATE_DELAY + 0.1f);

        Assert.Equal([farInside], handler.ActiveLootables);
        EventHolder<LootableEvents.OnLootableSearch>.CallEvent(new LootableEvents.OnLootableSearch(LootableFixture.Resource("Wood"), false));
        // The tree at 5 is nearer to the hero at the origin, yet the one at 40 is found, so the
        // open zone outranks distance.
        Assert.Same(farInside, handler.FoundLootable);
        Assert.Equal(["joystick hidden", "input off", "observe", $"focus {farInside.SceneObject.Name}"], _heard);

        // While the camera is out a second search is dropped; when it is back the next one is answered.
        EventHolder<LootableEvents.OnLootableSearch>.CallEvent(new LootableEvents.OnLootableSearch(LootableFixture.Resource("Wood"), false));
        Assert.Equal(4, _heard.Count);
        ObservationEnds();
        Assert.Equal("input on", _heard[^1]);
        Assert.False(handler.IsObserving);
    }

    /// <summary>
    /// With the level ignored, the sources are sorted by distance and half of them, rounded down,
    /// are kept: 5 gives 2, 3 gives 1, 2 gives 1. In the five-source case 3 and 5 remain, and level
    /// 2 at 5 beats level 3 at 3, while the level 1 sources further out no longer count. A distance
    /// of -1 means nothing may be found.
    /// </summary>
    public static TheoryData<string, int, bool, (float X, int Level)[], float> SearchCases => new()
    {
        // case, tool level, ignore the level, the stone sources (distance, level), the distance of the one chosen
        { "the nearest the tool breaks", 1, false, [(4, 2), (9, 1), (12, 1)], 9 },
        { "none the tool breaks: none", 1, false, [(4, 2), (9, 3)], -1 },
        { "ignoring the level, of five the two nearest are kept, then the lowest level", 0, true, [(3, 3), (5, 2), (7, 1), (9, 1), (11, 1)], 5 },
        { "ignoring the level, of three only the nearest is kept", 0, true, [(3, 3), (5, 1), (7, 1)], 3 },
        { "ignoring the level, of two the nearest", 1, true, [(4, 2), (9, 3)], 4 },
    };

    [Theory]
    [MemberData(nameof(SearchCases))]
    public void A_search_picks_the_nearest_the_tool_breaks_or_among_the_nearer_half_the_easiest(string @case, int toolLevel, bool ignoreLevel, (float X, int Level)[] sources, float chosen)
    {
        CharacterSaveHandler.SetCharacterToolLevel(toolLevel);
        var handler = new SceneObject("Search").AddComponent<ResourcesHandler>();
        // No zone controller is passed, so the choice rests on distance and level alone.
        handler.Setup(new SceneObject("Hero").AddComponent<PlayerCharacterController>(), null);
        uint id = 1;
        foreach (var (x, level) in sources)
        {
            var data = Records.Lootable(40, [(0, 100)], [(0, 1)], LootableFixture.Resource("Stone"), level);
            var rock = _world.Place("Rock", id++, new Vector3(x, 0, 0), data);
            ServiceStatics.SetField(rock, "_lootableHandler", handler);
        }
        _world.Host.Step();

        var found = handler.TryFindResourceInLootable(LootableFixture.Resource("Stone"), ignoreLevel);

        if (chosen < 0) Assert.True(found is null, $"{@case}: chose {found?.Transform.Position.X}");
        else Assert.True(found is not null && found.Transform.Position.X == chosen, $"{@case}: chose {found?.Transform.Position.X}");
    }

    [Fact]
    public void Of_two_lootables_at_the_same_distance_the_one_registered_last_is_chosen()
    {
        CharacterSaveHandler.SetCharacterToolLevel(1);
        var handler = new SceneObject("Search").AddComponent<ResourcesHandler>();
        handler.Setup(new SceneObject("Hero").AddComponent<PlayerCharacterController>(), null);
        var left = _world.Place("Tree", 1, new Vector3(-6, 0, 0));
        var right = _world.Place("Tree", 2, new Vector3(6, 0, 0));
        ServiceStatics.SetField(left, "_lootableHandler", handler);
        ServiceStatics.SetField(right, "_lootableHandler", handler);
        _world.Host.Step();

        // Both trees are 6 units away. Comparing with the last list entry, not with `left` or
        // `right`, keeps the test independent of the order in which the two register.
        Assert.Same(handler.Lootables[^1], handler.TryFindResourceInLootable(LootableFixture.Resource("Wood"), false));
    }

    [Fact]
    public void A_smashed_lootable_with_an_observer_shows_its_target_once_and_the_observer_goes()
    {
        var tree = _world.Place("Tree", 1, Vector3.Zero);
        var target = new SceneObject("Gate");
        var observer = tree.SceneObject.AddComponent<LootableObserver>();
        Records.Set(observer, "_target", target.Transform);
        // Switched off and on after `_target` is set, so whatever the observer does on being
        // enabled runs with the target in place.
        observer.Enabled = false;
        observer.Enabled = true;
        _world.Host.Step();

        tree.DamageReceive(1000);
        // Four entries and no more: the look is started once, and it goes to the gate, not to the
        // broken tree.
        Assert.Equal(["joystick hidden", "input off", "observe", "focus Gate"], _heard);
        ObservationEnds();
        // The observer is checked a frame after the look ends, which gives its removal time to
        // take effect.
        _world.Host.Step();

        Assert.Equal("input on", _heard[^1]);
        Assert.True(observer.IsDestroyed);
    }

    [Fact]
    public void A_trigger_observer_saves_its_id_and_on_the_next_start_removes_itself()
    {
        var o = new SceneObject("Lookout");
        var observer = o.AddComponent<TriggerObserver>();
        observer.ID = 77;
        _world.Host.Step();
        var hero = new SceneObject("Hero");
        hero.AddComponent<PlayerCharacterController>();

        // The trigger callback is called directly, so no physics contact is needed; the collider
        // only has to sit on an object that carries the player controller.
        observer.OnTriggerEnter(hero.AddComponent<SphereCollider>());

        Assert.True(ObserversSaveHandler.IsContains(77));
        // A second observer with the same ID plays the next start: it finds 77 among the saved IDs
        // and is gone within two frames.
        var again = new SceneObject("Lookout again").AddComponent<TriggerObserver>();
        again.ID = 77;
        _world.Host.Step();
        _world.Host.Step();
        Assert.True(again.IsDestroyed);
    }

    [Fact]
    public void A_zone_opener_hides_its_objects_the_moment_its_lootable_breaks()
    {
        var crate = _world.Place("Crate", 1, Vector3.Zero);
        var fence = new SceneObject("Fence");
        var opener = crate.SceneObject.AddComponent<ZoneOpener>();
        Records.Set(opener, "_objectsToDeactivate", new List<SceneObject?> { fence });
        opener.Enabled = false;
        opener.Enabled = true;
        _world.Host.Step();

        crate.DamageReceive(1000);

        // No step separates the damage from this check, so the fence must be hidden within the
        // damage call itself.
        Assert.False(fence.ActiveSelf);
    }
}

/// <summary>A bare task of a test chain.</summary>
internal sealed class StepTask : BaseTask
{
}
