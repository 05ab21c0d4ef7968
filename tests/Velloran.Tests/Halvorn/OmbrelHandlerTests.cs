/*
 * Checks the event name and context text behind each OmbrelHandler call, using an SDK that the
 * constructor starts and Dispose ends. Most calls are rows of one table, run through a single
 * theory that looks up contexts by event name. Task events have their own test, because they
 * travel as level events and so pass the switch that silences custom events.
 */
using Engine.Content;
using Game.Entity.NPC;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk;

/// <summary>The game's analytics names and the contexts they carry.</summary>
public sealed class OmbrelHandlerTests : IDisposable
{
    private readonly SdkFixture _sdk = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so a case sees only the events of its own SDK
    /// start and its own call.
    /// </summary>
    public OmbrelHandlerTests() => _sdk.StartAndWaitReady();

    public void Dispose() => _sdk.Dispose();

    /// <summary>
    /// The calls are held as actions and run inside the test, after the SDK is ready. Territory and
    /// wave go in counted from zero and come out counted from one: CompleteWave(1, 2) gives
    /// "territory 2 wave 3". Raid ids, weapon levels and build indexes are passed on unchanged.
    /// </summary>
    public static TheoryData<string, Action, string> Events => new()
    {
        { "weapon_upgrade", () => OmbrelHandler.UpgradeWeaponEvent(3), "lvl 3" },
        { "tool_upgrade", () => OmbrelHandler.UpgradeToolEvent(4), "lvl 4" },
        { "build_turret", () => OmbrelHandler.BuildTurretEvent(2, "Machinegun"), "build index 2 type Machinegun" },
        { "upgrade_turret", () => OmbrelHandler.UpgradeTurretEvent(2, "Machinegun", 5), "build index 2 type Machinegun level 5" },
        { "raid_started", () => OmbrelHandler.RaidStart(1), "id: 1" },
        { "raid_completed", () => OmbrelHandler.RaidCompleted(1), "id: 1" },
        { "character_death", OmbrelHandler.DeadWaveEvent, "wave death" },
        { "character_death", OmbrelHandler.DeadEvent, "loot death" },
        { "Motorcycle_destroyed", OmbrelHandler.MotorcycleDestroyedEvent, "wave" },
        { "start_wave", () => OmbrelHandler.StartWave(0, 0), "territory 1 wave 1" },
        { "complete_wave", () => OmbrelHandler.CompleteWave(1, 2), "territory 2 wave 3" },
        { "failed_wave", () => OmbrelHandler.FailedWave(2, 0), "territory 3 wave 1" },
        { "rateus_shown", OmbrelHandler.RateUsPopupShown, "rateus_shown" },
        { "npc_rescue", () => OmbrelHandler.RescueNPC(Ally("Doctor", 7)), "npc - Doctor, id - 7" },
        { "npc_upgrade", () => OmbrelHandler.UpgradeNPC(Ally("Doctor", 7), 2), "npc - Doctor, id - 7, lvl - 2" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_game_event_has_its_name_and_context(string name, Action send, string context)
    {
        send();

        // Compares the full list, so a call that sent its event twice fails as well.
        Assert.Equal([context], _sdk.Contexts(name));
    }

    [Fact]
    public void Task_events_go_out_as_level_events_and_are_not_silenced_with_the_custom_ones()
    {
        HalvornRemoteConfig.gameInternalSettings.events_disable_custom = true;

        OmbrelHandler.StartTaskEvent(12, "task twelve");
        OmbrelHandler.CompleteTaskEvent(12, "done");
        // A custom event as a counter-check: its absence below proves that the switch was really
        // on while the task events passed.
        OmbrelHandler.StartWave(0, 0);

        Assert.Equal(["task twelve"], _sdk.Contexts("level_start"));
        Assert.Equal(["done"], _sdk.Contexts("level_complete"));
        Assert.Empty(_sdk.Contexts("start_wave"));
        // The silenced wave event left no record, so the last one is the completed task with its
        // number as the level.
        Assert.Equal(12, _sdk.Events.Last().GetProperty("record").GetProperty("level").GetInt32());
    }

    /// <summary>
    /// Builds the NPC by loading a content file. The JSON holds no name, so the "Doctor" in the
    /// expected contexts comes from the file name. The scratch folder is disposed on return, so
    /// nothing may be read from it later.
    /// </summary>
    private static NPCData Ally(string name, int id)
    {
        using var root = new ScratchFolder();
        Directory.CreateDirectory(root.File("Data"));
        File.WriteAllText(root.File("Data", name + ".json"), $$"""{ "$type": "Game.Entity.NPC.NPCData", "_id": {{id}} }""");
        return new ContentLibrary(root.Path).Load<NPCData>("Data/" + name)!;
    }
}
