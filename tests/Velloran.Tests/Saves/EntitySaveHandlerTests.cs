/*
 * Exercises the static save handlers for crafting, turrets, repairs, pick-ups, observers, the
 * vehicle, boss zones and the territory, and the scene objects that save under an id of their own.
 * The constructor hands one fake save service to the static handlers, and a test then calls a
 * handler and checks the stored data, the count of save requests and the captured error lines.
 * Handler state is static, so isolation rests on the headless host: a new one puts that state back
 * to that of a fresh run. The host must therefore exist before the handlers are initialised.
 */
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;
using Game;
using Game.Entity.Craft;
using Game.Entity.UpgradePoint;
using Game.Events;
using Game.Tasks;
using SaveLoadSystem;
using Velloran.Tests.Services;
using Velloran.TestSupport;

namespace Velloran.Tests.Saves;

public sealed class EntitySaveHandlerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order and before the constructor body, so the new runtime has
    /// already reset the static handlers when they are given the save service.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly FakeSaveLoadSystem _save = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the handlers are pointed at that case's
    /// own fake and its request count starts afresh.
    /// </summary>
    public EntitySaveHandlerTests()
    {
        CraftSaveHandler.Initialize(_save);
        TurretSaveHandler.Initialize(_save);
        RepairableSaveHandler.Initialize(_save);
        PickUpSaveHandler.Initialize(_save);
        ObserversSaveHandler.Initialize(_save);
        MotoSaveHandler.Initialize(_save);
        BossZoneSaveHandler.Init(_save);
        TerritorySaveHandler.Initialize(_save);
    }

    /// <summary>
    /// Torn down in reverse order of creation: the log capture was set up on a running host and
    /// goes before it.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Computed anew at each read, so a check sees the error lines logged up to that moment.
    /// </summary>
    private string[] Errors => _log.Errors.Select(e => e.Message).ToArray();

    /// <summary>
    /// Each row holds a label, a setter call and the exact error line expected. The calls are
    /// lambdas, so they run inside the test, after the handlers have been initialised. Id 7 is
    /// never added, so those rows fail on the entry itself. The last row uses turret 1, which the
    /// test does add but which owes only kind 1: the unit is found, the search for kind 9 fails,
    /// and a different message results.
    /// </summary>
    public static TheoryData<string, Action, string> MissingEntries => new()
    {
        { "craft state", () => CraftSaveHandler.SetCraftProgressType(7, CraftProgressType.Claim), "Craft save data search failed!" },
        { "craft timer", () => CraftSaveHandler.SetCraftTargetDuration(7, 30), "Craft save data search failed!" },
        { "turret timer", () => TurretSaveHandler.SetTurretTargetDuration(7, 30), "Turret save data search failed!" },
        { "turret choice", () => TurretSaveHandler.SetTurretIndex(7, 2), "Turret save data search failed!" },
        { "turret stage", () => TurretSaveHandler.SetProgressType(7, TurretProgressType.Build), "Turret save data search failed!" },
        { "turret price", () => TurretSaveHandler.SetTurretTargetResources(7, 1, 3), "Turret save data search failed!" },
        { "turret price of a kind it does not owe", () => TurretSaveHandler.SetTurretTargetResources(1, 9, 3), "Resource progress data search failed!" },
    };

    [Theory]
    [MemberData(nameof(MissingEntries))]
    public void A_setter_that_finds_no_entry_logs_its_line_once_and_saves_nothing(string @case, Action set, string message)
    {
        // Needed by the last row, which must get past the unit lookup; for the other turret rows
        // it shows that an unrelated entry is not changed by mistake for the missing one.
        TurretSaveHandler.Add(new TurretSaveUnit(1, TurretProgressType.Paying, 60, [new ResourceLeftSaveData(1, 5)]));
        // Taken after Add, so that any request made by the setup is not counted against the
        // setter.
        var requests = _save.SaveRequests;

        set();

        // Comparing the whole sequence catches a second or a missing line as well as a wrong one.
        // Assert.True is used because it can carry the row's label into the failure message.
        Assert.True(Errors.SequenceEqual([message]), @case);
        Assert.Equal(requests, _save.SaveRequests);
    }

    /// <summary>
    /// Entries are looked up by station number, and the setters change the stored unit rather than
    /// replacing it.
    /// </summary>
    [Fact]
    public void A_crafting_entry_is_found_by_its_station_and_changed_in_place()
    {
        var unit = new CraftSaveUnit(3, CraftProgressType.Upgrade, 120, 4);
        CraftSaveHandler.Add(unit);

        CraftSaveHandler.SetCraftTargetDuration(3, 30);
        CraftSaveHandler.SetCraftProgressType(3, CraftProgressType.Claim);

        Assert.True(CraftSaveHandler.TryGetLeftDuration(3, out var left));
        Assert.Equal(30, left);
        // Despite its name, SetCraftTargetDuration writes the time left: 30 is read back as the
        // left duration while the unit's target stays at 120.
        Assert.Equal(120, unit.TargetDuration);
        Assert.True(CraftSaveHandler.TryGetProgression(3, out var state));
        Assert.Equal(CraftProgressType.Claim, state);
        // The out variable still holds Claim from the lookup before, so reading Await afterwards
        // proves that a miss overwrites it.
        Assert.False(CraftSaveHandler.TryGetProgression(4, out state));
        Assert.Equal(CraftProgressType.Await, state);
        CraftSaveHandler.Remove(unit);
        Assert.False(CraftSaveHandler.TryGetData(3, out _));
        // Add, the two setters and Remove account for the four requests; the lookups ask for none.
        Assert.Equal(4, _save.SaveRequests);
    }

    /// <summary>
    /// UpgradeComplete raises the index on each call, even when the state is already Complete: 0
    /// becomes 1, then 2. Unlike the setters, it treats an unknown id (6 here) as nothing to do and
    /// logs no error.
    /// </summary>
    [Fact]
    public void Completing_an_upgrade_twice_counts_two_and_a_missing_spot_is_passed_over_quietly()
    {
        TurretSaveHandler.Add(new TurretSaveUnit(5, TurretProgressType.Upgrade, 60, []));

        TurretSaveHandler.UpgradeComplete(5);
        TurretSaveHandler.UpgradeComplete(5);
        TurretSaveHandler.UpgradeComplete(6);

        Assert.True(TurretSaveHandler.TryGetData(5, out var unit));
        Assert.Equal((2, TurretProgressType.Complete), (unit!.UpgradeIndex, unit.ProgressType));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The count passed in is the new remainder, not an amount to subtract: kind 2 goes from 8 to
    /// 3, where a subtraction would leave 5. Kind 1 keeps its 5. The check reads the caller's own
    /// list, so it also relies on the unit sharing those entries.
    /// </summary>
    [Fact]
    public void A_turret_price_line_takes_what_is_still_owed()
    {
        var owed = new List<ResourceLeftSaveData> { new(1, 5), new(2, 8) };
        TurretSaveHandler.Add(new TurretSaveUnit(1, TurretProgressType.Paying, 0, owed));

        TurretSaveHandler.SetTurretTargetResources(1, 2, 3);

        Assert.Equal([5, 3], owed.Select(r => r.Count));
    }

    /// <summary>
    /// The handler keeps its own list, so the line for kind 2 added afterwards does not reach the
    /// store. The entry objects are the same ones, so SetCount(6) on the caller's first line turns
    /// the stored (1, 10) into (1, 6). A caller that goes on editing its entries is editing the
    /// save.
    /// </summary>
    [Fact]
    public void A_repair_list_is_copied_but_its_entries_are_shared_with_the_caller()
    {
        var mine = new List<ResourceLeftSaveData> { new(1, 10) };

        RepairableSaveHandler.UpdateProgression(4, mine);
        mine.Add(new ResourceLeftSaveData(2, 1));
        mine[0].SetCount(6);

        Assert.True(RepairableSaveHandler.TryGetProgression(4, out var stored));
        Assert.Equal([(1, 6)], stored!.Select(r => (r.ID, r.Count)));
    }

    [Fact]
    public void A_repair_timer_keeps_its_start_to_the_second_and_a_skip_moves_it_earlier()
    {
        var start = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Skipping a timer that was never started still asks for a save, but must not create one.
        RepairableSaveHandler.SkipTimer(9, 900);
        Assert.Equal(1, _save.SaveRequests);
        Assert.False(RepairableSaveHandler.IsTimerExist(9, out _));

        RepairableSaveHandler.SaveTimer(9, start);
        RepairableSaveHandler.SkipTimer(9, 900);
        // Sent through the file's byte format and back, so the start time is checked as a later
        // run would read it, not just as it sits in memory.
        var back = SaveFileFormat.Read(SaveFileFormat.ToBytes(_save.Data));

        Assert.Equal(start - 900, back.Repairable.TimerSets[9]);
        Assert.True(RepairableSaveHandler.IsTimerExist(9, out var stored));
        Assert.Equal(start - 900, stored);
        RepairableSaveHandler.SaveClaimed(9);
        Assert.True(RepairableSaveHandler.IsClaimed(9));
        Assert.False(RepairableSaveHandler.IsClaimed(8));
    }

    [Fact]
    public void Pick_ups_observers_the_vehicle_and_the_territory_remember_what_happened()
    {
        // Ids 3 and 4 are crossed between pick-ups and observers, so the two checks below would
        // fail if both handlers wrote to one set.
        PickUpSaveHandler.AddID(3);
        ObserversSaveHandler.AddID(4);
        MotoSaveHandler.SaveProgress();
        MotoSaveHandler.SaveProgress();
        TerritorySaveHandler.SaveTerritory(2);
        TerritorySaveHandler.SaveWave(5);

        Assert.True(PickUpSaveHandler.IsContains(3) && !PickUpSaveHandler.IsContains(4));
        Assert.True(ObserversSaveHandler.IsContains(4) && !ObserversSaveHandler.IsContains(3));
        Assert.Equal(2, MotoSaveHandler.ProgressIndex);
        Assert.Equal((2, 5), (TerritorySaveHandler.TerritoryIndex, TerritorySaveHandler.WaveIndex));
        // One request for each of the six calls above; the vehicle's two steps are not merged into
        // one.
        Assert.Equal(6, _save.SaveRequests);
        // Starting another runtime resets the static handler, so progress reads 0 instead of 2
        // without any call to the handler itself.
        using (new HeadlessHost()) Assert.Equal(0, MotoSaveHandler.ProgressIndex);
    }

    [Fact]
    public void A_boss_zone_state_is_stored_then_announced_and_a_failing_listener_is_logged()
    {
        var heard = new List<(int, int)>();
        BossZoneSaveHandler.OnStateChangedAction = (boss, id) => heard.Add((boss, id));

        BossZoneSaveHandler.SaveZoneStateBundleId(2, 30);
        // Plain assignment replaces the first listener, which is why the list heard holds only the
        // change to 30.
        BossZoneSaveHandler.OnStateChangedAction = (_, _) => throw new InvalidOperationException("the zone is gone");
        BossZoneSaveHandler.SaveZoneStateBundleId(2, 31);

        Assert.Equal([(2, 30)], heard);
        // The state is stored before the listener runs, so 31 is kept although the listener threw;
        // the exception ends up as one error line and does not reach the caller. A zone never
        // stored reads as 0.
        Assert.Equal(31, BossZoneSaveHandler.GetZoneStateBundleId(2));
        Assert.Equal(0, BossZoneSaveHandler.GetZoneStateBundleId(3));
        Assert.Equal(["Failed to save zone state bundle ID: the zone is gone"], Errors);
    }

    [Fact]
    public void Saved_objects_are_marked_and_unmarked_and_an_unmarked_reset_asks_for_nothing()
    {
        var handler = new ExtraObjectsSaveHandler(_save);

        // Nothing is stored under this id yet, so the reset changes nothing and must not cost a
        // write. The later save and reset do change something, which makes two requests in all.
        handler.ResetObject("save_1");
        Assert.Equal(0, _save.SaveRequests);
        handler.SaveObject("save_1");
        Assert.True(handler.IsSaved("save_1"));
        handler.ResetObject("save_1");

        Assert.False(handler.IsSaved("save_1"));
        Assert.Equal(2, _save.SaveRequests);
        // A handler built without a save service answers that nothing is saved instead of
        // throwing.
        Assert.False(new ExtraObjectsSaveHandler().IsSaved("save_1"));
    }

    [Fact]
    public void Two_new_save_ids_differ_and_name_themselves_as_saves()
    {
        var id = new ObjectUniqueSaveId();
        id.ResetId();
        var first = id.ID;
        // Leaves time between the two resets; the test makes no claim about ids made closer
        // together than this.
        Thread.Sleep(2);
        id.ResetId();

        Assert.StartsWith("save_", first);
        Assert.StartsWith("save_", id.ID);
        Assert.NotEqual(first, id.ID);
    }

    /// <summary>
    /// Builds an object whose helper shows it while unsaved and hides it once saved, with the given
    /// task as the trigger. The settings are private fields set by name, so renaming one breaks
    /// this at run time, not at compile time. Inject comes last because the helper applies its
    /// starting state from these settings at that point.
    /// </summary>
    private static (SaveObjectHelper Helper, SceneObject Object) SavedObject(DiContainer container, TaskID task)
    {
        var obj = new SceneObject("Bridge");
        // Starts hidden, so finding the object active afterwards proves that the helper switched
        // it on.
        obj.SetActive(false);
        var helper = obj.AddComponent<SaveObjectHelper>();
        ServiceStatics.SetField(helper, "_saveId", new ObjectUniqueSaveId { ID = "save_bridge" });
        ServiceStatics.SetField(helper, "_disabledOnStartIfSaved", true);
        ServiceStatics.SetField(helper, "_enabledOnStartIfNotSaved", true);
        ServiceStatics.SetField(helper, "_doActionWhenSaved", true);
        ServiceStatics.SetField(helper, "_saveAfterTaskComplete", true);
        ServiceStatics.SetField(helper, "_taskId", task);
        container.Inject(helper);
        return (helper, obj);
    }

    [Fact]
    public void An_object_saved_on_its_task_vanishes_at_once_and_stays_gone_in_later_runs()
    {
        var container = new DiContainer();
        container.Bind<ISaveLoadSystem>().FromInstance(_save).AsSingle();
        // One shared handler serves both objects built in this test, and it writes to the same
        // fake save.
        container.Bind<ExtraObjectsSaveHandler>().AsSingle();
        var task = new TaskID();
        var (_, bridge) = SavedObject(container, task);
        Assert.True(bridge.ActiveSelf);

        // Another task completes first and must leave the bridge standing; only the helper's own
        // task saves and hides it.
        EventHolder<TaskEvents.OnTaskCompleted>.CallEvent(new TaskEvents.OnTaskCompleted(new TaskID()));
        Assert.True(bridge.ActiveSelf);
        EventHolder<TaskEvents.OnTaskCompleted>.CallEvent(new TaskEvents.OnTaskCompleted(task));
        Assert.False(bridge.ActiveSelf);

        // The next run builds the object afresh from the same save.
        var (_, again) = SavedObject(container, task);
        // This object also began hidden; the first was switched on at this point, and staying off
        // shows that the saved id was recognised.
        Assert.False(again.ActiveSelf);
    }
}
