using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Game;
using Game.Config;
using Game.Data;
using Game.Entity.Enemy;
using Game.Events;
using Game.Events.BossZone.Tasks;
using Game.Spawners;
using Game.Tasks;
using Velloran.Enemies;
using Velloran.Tests.Services;
using State = Velloran.Enemies.BossZoneStateMachine.BossZoneState;

namespace Velloran.Tests.Territories;

/// <summary>A stand-in for the zone's discovery, info and push-back triggers: it records what the zone asks of it.</summary>
internal sealed class StandInZoneTrigger : Behaviour, IBossZoneCutsceneTrigger, IBossZoneInfoTrigger, IBossZoneForceTrigger
{
    public event Action? OnCutsceneComplete;

    public List<string> Calls { get; } = new();

    /// <summary>
    /// Each trigger has its own instance, and the zone tells its own button by it: a click that
    /// carries another new InformTriggerData starts nothing.
    /// </summary>
    public InformTriggerData Data { get; } = new();

    public void CompleteCutscene() => OnCutsceneComplete?.Invoke();

    public void TryEnter() => Calls.Add("enter");

    public InformTriggerData? GetInformData() => Data;

    public void DisableMonologInteraction() => Calls.Add("no monologue");
}

/// <summary>
/// One boss zone over a group of three (the boss and two guards) on a headless host, with an in-memory save and a
/// scratch preferences store that outlive a reload, as a new run reads what the last one stored.
/// </summary>
public sealed class BossZoneTests : IDisposable
{
    /// <summary>
    /// The number also appears inside the preferences key and the expected log text below, so those
    /// must change with it.
    /// </summary>
    private const int ZoneId = 7;
    private readonly ScratchFolder _folder = new();
    private readonly FakeSaveLoadSystem _save = new();
    private readonly List<ZoneEnemy> _handed = new();
    private readonly TaskID _task = new();
    /// <summary>
    /// Filled by Load, which the constructor calls, so tests never see it null.
    /// </summary>
    private HeadlessHost _host = null!;
    private StandInZoneTrigger _cutscene = null!, _notReady = null!, _startFight = null!, _force = null!;
    private EnemyGroupSpawner _group = null!;
    private EnemyBossZone _zone = null!;
    private readonly List<NewStateEnter> _entered = new();

    public BossZoneTests()
    {
        // Must come before Load, because the group reads its killed indexes from the preferences
        // while the zone is built.
        Preferences.Use(new PreferencesStore(Path.Combine(_folder.Path, "prefs.json")));
        Load();
    }

    public void Dispose()
    {
        // The host ends first, so the run is over before the folder holding its preferences goes.
        _host.Dispose();
        _folder.Dispose();
    }

    /// <summary>Starts a run and builds the zone in it, as a scene load does.</summary>
    private void Load()
    {
        // Null on the first call, from the constructor; on later calls this ends the previous run.
        _host?.Dispose();
        _host = new HeadlessHost(0.02f);
        GameConfig.Init();
        // The same save object goes to every run, so a state stored before a reload is there after
        // it.
        SaveHandlers.HandOver(_save);
        _handed.Clear();
        _entered.Clear();
        // Plays the enemy pool and answers at once. The enemies are listed in the order requested,
        // so an index in the list is also the index that the group stores when that enemy dies.
        EventHolder<PoolEvents.Enemy.OnEnemySimpleRequest>.AddListener(request =>
        {
            var enemy = new ZoneEnemy();
            _handed.Add(enemy);
            request.OnRequest?.Invoke(enemy);
        });
        EventHolder<NewStateEnter>.AddListener(e => _entered.Add(e));

        var root = new SceneObject("Boss Zone");
        // Kept inactive until the Setup calls are done, so the zone comes alive only with its
        // parts in place.
        root.SetActive(false);
        StandInZoneTrigger Part(string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform, false);
            return o.AddComponent<StandInZoneTrigger>();
        }
        (_cutscene, _notReady, _startFight, _force) = (Part("Discovery"), Part("Not Ready"), Part("Start Fight"), Part("Push Back"));
        var groupObject = new SceneObject("Boss Group");
        groupObject.Transform.SetParent(root.Transform, false);
        _group = groupObject.AddComponent<EnemyGroupSpawner>();
        // The boss takes index 0 and the two guards 1 and 2.
        _group.Setup(99, new[] { EnemyType.Boss, EnemyType.Brute, EnemyType.Brute }.Select((t, i) => new SpawnZoneRequest(TerritoryFixture.Kind(t), new SceneObject($"Post {i}").Transform)));
        _zone = root.AddComponent<EnemyBossZone>();
        // The last argument is the power the hero needs: 249 leaves the zone waiting and 250 makes
        // it ready.
        _zone.Setup(ZoneId, _group, _cutscene, _notReady, _startFight, _force, 250);
        var helper = root.AddComponent<BossZoneTaskHelper>();
        helper.Setup(_zone, _task);
        root.SetActive(true);
        _host.Step();
    }

    /// <summary>
    /// Null when the zone has no state machine, as after a reload of a finished zone.
    /// </summary>
    private State? Current => _zone.StateMachine?.Current;

    /// <summary>
    /// Lists the active parts in the fixed order of the array, whatever order they were switched on
    /// in. An inactive root hides them all, as activity is read through the hierarchy.
    /// </summary>
    private string Shown => string.Join(", ", new Behaviour[] { _cutscene, _notReady, _startFight, _force, _group }.Where(p => p.SceneObject.ActiveInHierarchy).Select(p => p.Name));

    /// <summary>
    /// Adds to the present power, so tests pass the difference to reach a total.
    /// </summary>
    private static void AddPower(int value) => CharacterSaveHandler.AddCharacterPower(value, 0f);

    private int Saved => BossZoneSaveHandler.GetZoneStateBundleId(ZoneId);

    [Fact]
    public void A_zone_is_discovered_waits_for_the_heros_power_starts_on_its_own_button_and_is_done_when_its_group_dies()
    {
        // Undiscovered: the discovery trigger is all there is, and nothing is written.
        Assert.Equal((State.Undiscovered, "Discovery", 0, 0), (Current!.Value, Shown, _save.SaveRequests, _handed.Count));

        _cutscene.CompleteCutscene();
        _host.Step();
        Assert.Equal((State.NotReadyToFight, 1, "Not Ready, Push Back, Boss Group"), (Current!.Value, Saved, Shown));
        Assert.Equal(3, _handed.Count);
        // The group already stands there while the hero is too weak, but it is not yet set to
        // fight.
        Assert.All(_handed, e => Assert.False(e.Activated));
        Assert.Empty(_notReady.Calls);
        // The triggers are entered only after a short delay, which is why one step left no call
        // and 0.3 s are enough.
        _host.RunSeconds(0.3f);
        Assert.Equal(new[] { "enter" }, _notReady.Calls);
        Assert.Equal(new[] { "enter" }, _force.Calls);

        // A new game's hero has 100 power.
        AddPower(249 - CharacterSaveHandler.GetPower);
        Assert.Equal(State.NotReadyToFight, Current);
        AddPower(1);
        Assert.Equal((State.ReadyToFight, 2, "Start Fight, Push Back, Boss Group"), (Current!.Value, Saved, Shown));
        // The push-back trigger stays on from the previous state, so it is not entered again and
        // only loses its monologue.
        Assert.Equal(new[] { "enter", "no monologue" }, _force.Calls);
        Assert.Equal(new[] { "enter" }, _startFight.Calls);

        // Another panel's button, or one naming no panel, starts nothing.
        EventHolder<InformTriggerEvents.OnButtonClick>.CallEvent(new InformTriggerEvents.OnButtonClick(new InformTriggerData()));
        EventHolder<InformTriggerEvents.OnButtonClick>.CallEvent(new InformTriggerEvents.OnButtonClick(null));
        Assert.Equal(State.ReadyToFight, Current);
        EventHolder<InformTriggerEvents.OnButtonClick>.CallEvent(new InformTriggerEvents.OnButtonClick(_startFight.Data));
        Assert.Equal((State.Fighting, 3, "Boss Group"), (Current!.Value, Saved, Shown));
        Assert.All(_handed, e => Assert.True(e.Activated));

        // Killed out of order on purpose: the stored list reads 0, 2, 1, the order of death, and
        // the fight goes on while one is left.
        _handed[0].Kill();
        _handed[2].Kill();
        Assert.Equal(State.Fighting, Current);
        _handed[1].Kill();
        Assert.Equal((State.Done, 4), (Current!.Value, Saved));
        Assert.Equal("{\"_killedIndexes\":[0,2,1]}", Preferences.GetString("BOSS_ZONE_SPAWNER_7"));
        // The starting state, 0, is not announced; each later one is, once.
        Assert.Equal(new[] { 1, 2, 3, 4 }, _entered.Select(e => e.StateId));
        Assert.All(_entered, e => Assert.Same(_task, e.TaskID));

        // A finished zone switches itself off on the next run and requests no enemies.
        Load();
        Assert.False(_zone.SceneObject.ActiveSelf);
        Assert.Null(_zone.StateMachine);
        Assert.Empty(_handed);
    }

    [Theory]
    [InlineData(1, State.NotReadyToFight, "Not Ready, Push Back, Boss Group", false)]
    [InlineData(2, State.ReadyToFight, "Start Fight, Push Back, Boss Group", false)]
    [InlineData(3, State.Fighting, "Boss Group", true)]
    public void A_reload_resumes_the_zone_in_the_state_it_reached_without_writing_it_again(int saved, State expected, string shown, bool activeEnemies)
    {
        BossZoneSaveHandler.SaveZoneStateBundleId(ZoneId, saved);
        // Counted after the test's own write, so any difference below would come from the reload.
        var writes = _save.SaveRequests;

        Load();
        _host.RunSeconds(0.3f);

        Assert.Equal((expected, shown, writes), (Current!.Value, Shown, _save.SaveRequests));
        Assert.Equal(3, _handed.Count);
        Assert.All(_handed, e => Assert.Equal(activeEnemies, e.Activated));
        // Resuming a state is not progress, so nothing is announced to the task.
        Assert.Empty(_entered);
    }

    [Fact]
    public void A_damaged_saved_state_is_logged_and_the_zone_starts_undiscovered()
    {
        BossZoneSaveHandler.SaveZoneStateBundleId(ZoneId, -2);
        // Opened before Load, since the error is logged while the zone is built.
        using var log = new LogCapture();

        Load();

        Assert.Equal((State.Undiscovered, "Discovery"), (Current!.Value, Shown));
        Assert.Contains(log.ErrorLines, l => l.Contains("Boss zone 7") && l.Contains("-2"));
    }

    [Fact]
    public void Power_already_enough_when_the_zone_is_discovered_waits_for_the_next_change_of_power()
    {
        // The power stands at 300 against the needed 250 before discovery, yet the zone still
        // waits: it compares on a change of power, not on entering the state. The single point
        // added below is that change.
        AddPower(300 - CharacterSaveHandler.GetPower);
        _cutscene.CompleteCutscene();
        Assert.Equal(State.NotReadyToFight, Current);

        AddPower(1);

        Assert.Equal(State.ReadyToFight, Current);
    }

    [Fact]
    public void A_fight_resumed_over_a_group_found_all_dead_at_load_is_done_at_once()
    {
        BossZoneSaveHandler.SaveZoneStateBundleId(ZoneId, 3);
        // Marks all three members dead, so the group has nobody to request and the resumed fight
        // has nothing to wait for.
        Preferences.SetString("BOSS_ZONE_SPAWNER_7", "{\"_killedIndexes\":[0,1,2]}");

        Load();

        Assert.Empty(_handed);
        Assert.Equal((State.Done, 4), (Current!.Value, Saved));
    }

    [Theory]
    [InlineData(ZoneId, 2, true)]
    [InlineData(8, 2, false)] // another zone's change
    [InlineData(ZoneId, 0, false)] // back to the start is no progress
    public void The_task_helper_reports_only_its_own_zones_progress(int zone, int state, bool reported)
    {
        // Writing the number is enough to trigger the helper; the zone's own state machine takes
        // no part here.
        BossZoneSaveHandler.SaveZoneStateBundleId(zone, state);

        Assert.Equal(reported ? new[] { state } : Array.Empty<int>(), _entered.Select(e => e.StateId));
        var mine = new ProgressCheckCallback();
        // Starts at -1 so that an answer of 0 could be told from no answer. The check below
        // carries a different TaskID, and the helper must leave it alone.
        var other = new ProgressCheckCallback { ProgressValue = -1 };
        EventHolder<OnProgressCheck>.CallEvent(new OnProgressCheck(_task, mine));
        EventHolder<OnProgressCheck>.CallEvent(new OnProgressCheck(new TaskID(), other));
        Assert.Equal((reported ? state : 0, -1), (mine.ProgressValue, other.ProgressValue));
    }
}
