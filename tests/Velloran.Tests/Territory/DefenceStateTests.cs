/*
 * Drives one defence level state from entry to a won, lost or abandoned wave and checks what it
 * spawned, counted, logged and saved. Defend builds the state on a small fake machine and enters
 * it. The territory fixture then records each enemy handed out, and the tests report deaths
 * through the static event holder, as no real enemy fights here. The outcome is read from the
 * machine's list of switches and from the fake save data. Wave progress needs stepped frames
 * wherever a sub-wave is delayed or follows another.
 */
using System.Numerics;
using Engine.Timing;
using Game;
using Game.Core;
using Game.Entity.Enemy;
using Game.Entity.Fence;
using Game.Events;
using Game.Territories;
using Velloran.Tests.Services;

namespace Velloran.Tests.Territories;

public sealed class DefenceStateTests : IDisposable
{
    private readonly TerritoryFixture _world = new();
    private readonly FakeSaveLoadSystem _save = new();

    /// <summary>
    /// The fake save has to be in place before a state is entered, because the tests read the
    /// progress back from _save.Data.
    /// </summary>
    public DefenceStateTests() => SaveHandlers.HandOver(_save);

    public void Dispose()
    {
        // Time scale is static and a lost defence sets it to 0, so it is put back even when a test
        // stops halfway; otherwise later tests would run in frozen time.
        Time.TimeScale = 1f;
        _world.Dispose();
    }

    /// <summary>Runs one defence state as the level machine would: a switch away exits it.</summary>
    private sealed class Machine : ILevelSM
    {
        public DefenceLevelState? Defence;

        public List<LevelType> Switches { get; } = new();

        public void Init()
        {
        }

        public void SetState(LevelType type)
        {
            // The switch is recorded before the exit, and the exit runs inside the state's own
            // call to SetState, so the state must cope with being left while it is still working.
            Switches.Add(type);
            Defence?.Exit();
        }
    }

    /// <summary>A fence look that throws when a wave breaks it.</summary>
    private sealed class BrokenFenceView : FenceView
    {
        /// <summary>
        /// The exception leaves through the model's OnPresetSet event, so it reaches whoever set
        /// the preset, in the middle of starting the wave.
        /// </summary>
        public override void OnSubscribeEvents() => Model!.OnPresetSet += _ => throw new InvalidOperationException("no path grid");

        public override void OnUnsubscribeEvents()
        {
        }
    }

    private (Machine Machine, DefenceLevelState Defence) Defend(params Territory[] territories)
    {
        // The machine and the state need each other: the state takes the machine in its
        // constructor, and the machine gets the state afterwards. Both links must exist before
        // Enter, since a wave with no enemies switches away during Enter itself.
        var machine = new Machine();
        machine.Defence = new DefenceLevelState(machine, null, _world.Container(territories), null, null);
        // Only the first territory is prepared, at wave 0, and this comes before Enter so that the
        // state finds its wave ready.
        territories[0].Init(0);
        machine.Defence.Enter();
        return (machine, machine.Defence);
    }

    private static void Kill(RecordingEnemy enemy) => EventHolder<WaveEvents.OnEnemyKilled>.CallEvent(new WaveEvents.OnEnemyKilled(enemy));

    /// <summary>
    /// Each row gives positions and the expected number of groups. Exactly 3 units still joins and
    /// 3.01 does not. In the height row the distance is the root of 4 + 6.25, about 3.2, so the two
    /// stay apart. The last row mixes two pairs, 0 with 1 and 20 with 21, so input order must not
    /// split a group.
    /// </summary>
    public static TheoryData<Vector3[], int> Groups => new()
    {
        { new[] { Vector3.Zero, new Vector3(3f, 0, 0) }, 1 },
        { new[] { Vector3.Zero, new Vector3(3.01f, 0, 0) }, 2 },
        // A chain joins one by one: the third is near the second only.
        { new[] { Vector3.Zero, new Vector3(2.5f, 0, 0), new Vector3(5f, 0, 0) }, 1 },
        // Full 3D distance: height counts.
        { new[] { Vector3.Zero, new Vector3(2f, 2.5f, 0) }, 2 },
        { new[] { Vector3.Zero, new Vector3(20, 0, 0), new Vector3(1, 0, 0), new Vector3(21, 0, 0) }, 2 },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Enemies_within_three_units_of_a_group_member_join_that_group(Vector3[] positions, int groups)
    {
        var centres = DefenceLevelState.DetermineGroups(positions);
        Assert.Equal(groups, centres.Count);
        // With one group the centre must be the plain mean of its members: the chain 0, 2.5 and 5
        // gives 2.5. With more groups only their number is checked.
        if (groups == 1) Assert.Equal(positions.Aggregate(Vector3.Zero, (a, b) => a + b) / positions.Length, centres[0]);
    }

    [Fact]
    public void Sub_waves_follow_each_spawn_completion_and_only_this_defences_kills_count_up_to_the_won_wave()
    {
        var sequence = TerritoryFixture.Sequence(
            TerritoryFixture.Wave(0, 0.1f, (1, EnemyType.Walker)),
            TerritoryFixture.Wave(0, 0.1f, (2, EnemyType.Runner)),
            TerritoryFixture.Wave(0, 0.1f, (1, EnemyType.Brute)));
        // The sequence is given twice so that wave 0 is not the last one, and winning it moves the
        // saved wave on to 1 within the same territory.
        var territory = _world.Territory("T", 1, new[] { sequence, sequence });
        var (machine, defence) = Defend(territory);
        // The target counts enemies over all three sub-waves, 1 + 2 + 1, and is known before the
        // later ones have spawned.
        Assert.Equal(4, defence.ProgressTarget);

        Assert.True(_world.Host.RunUntil(() => _world.Handed.Count == 4 && defence.WaveIndex == 0, 200));
        // Nobody has been killed yet, so all four came from spawn completions alone; 30 more
        // frames show that no further sub-wave follows.
        _world.Host.RunFrames(30);
        Assert.Equal(4, _world.Handed.Count);

        // This walker was never handed out by the pool. Its type matches the wave's, so the count
        // staying at 0 shows that kills are matched by enemy and not by type.
        Kill(new RecordingEnemy(EnemyType.Walker));
        Assert.Equal(0, defence.CurrentTarget);
        // The loop runs over a copy because a kill may cause more enemies to be added to the list,
        // which would break the enumeration.
        foreach (var enemy in _world.Handed.ToList()) Kill(enemy);

        Assert.Equal(new[] { LevelType.Process }, machine.Switches);
        Assert.Equal((0, 1), (_save.Data.Territory.TerritoryIndex, _save.Data.Territory.WaveIndex));
    }

    [Fact]
    public void A_fence_that_fails_to_break_is_logged_and_the_wave_is_still_fought_and_won()
    {
        var fence = TerritoryFixture.Fence("Gate", o => o.AddComponent<BrokenFenceView>(), DestructionPreset.Full, DestructionPreset.Medium);
        var sequence = TerritoryFixture.Sequence(TerritoryFixture.Wave(0, 0, (2, EnemyType.Walker)));
        var territory = _world.Territory("T", 2, new[] { sequence, sequence }, (fence, DestructionPreset.Medium));
        using var log = new LogCapture();

        var (machine, _) = Defend(territory);
        // No frame runs between entering and this loop, so both enemies must already be out when
        // Defend returns. With an empty list nothing would be killed and the win below would not
        // come.
        foreach (var enemy in _world.Handed.ToList()) Kill(enemy);

        Assert.Contains(log.ErrorLines, l => l.Contains("failed to break") && l.Contains("no path grid"));
        Assert.Equal(new[] { LevelType.Process }, machine.Switches);
    }

    [Fact]
    public void Enemies_the_pool_cannot_give_leave_the_wave_winnable_with_the_ones_it_gave()
    {
        var sequence = TerritoryFixture.Sequence(TerritoryFixture.Wave(0, 0, (2, EnemyType.Walker)), TerritoryFixture.Wave(0, 0, (2, EnemyType.Boss)));
        var territory = _world.Territory("T", 1, new[] { sequence, sequence });
        using var log = new LogCapture();
        var (machine, defence) = Defend(territory);
        Assert.True(_world.Host.RunUntil(() => _world.Handed.Count == 2, 100));
        // The pool runs dry only once both walkers are out, so it is the two bosses that are
        // refused. Set any earlier, it would refuse the walkers too.
        _world.PoolIsDry = true;
        foreach (var enemy in _world.Handed.ToList()) Kill(enemy);
        // Two deaths out of a planned four do not win yet; the win comes in later frames, once the
        // bosses have turned out to be missing.
        Assert.Empty(machine.Switches);

        Assert.True(_world.Host.RunUntil(() => machine.Switches.Count > 0, 100));
        Assert.Equal(LevelType.Process, machine.Switches[0]);
        // The missing bosses are not counted as kills: the count stays at the two walkers that
        // died.
        Assert.Equal(2, defence.CurrentTarget);
    }

    [Fact]
    public void A_wave_without_enemies_is_logged_and_the_level_goes_back_to_play()
    {
        var territory = _world.Territory("T", 1, new[] { TerritoryFixture.Sequence() });
        using var log = new LogCapture();

        var (machine, _) = Defend(territory);

        Assert.Contains(log.ErrorLines, l => l.Contains("Enemy waves list is empty!"));
        Assert.Equal(new[] { LevelType.Process }, machine.Switches);
    }

    [Fact]
    public void A_lost_defence_freezes_the_game_and_a_restart_brings_the_saved_waves_enemies_and_fences_back()
    {
        var fence = TerritoryFixture.Fence("Gate", DestructionPreset.Full, DestructionPreset.Medium, DestructionPreset.FullDestructed);
        var sequence = TerritoryFixture.Sequence(TerritoryFixture.Wave(0, 0, (2, EnemyType.Walker)));
        var territory = _world.Territory("T", 2, new[] { sequence }, (fence, DestructionPreset.Medium));
        var heard = new List<string>();
        EventHolder<LevelEvents.OnLoseEnter>.AddListener(_ => heard.Add("lose"));
        // No fader runs here, so the fade's completion is called at once and whatever waits for it
        // happens inside the restart event.
        EventHolder<UIEvents.OnFadeIn>.AddListener(fade => fade.OnComplete?.Invoke());
        EventHolder<LevelEvents.OnRestart>.AddListener(r => heard.Add($"restart {r.IsReviev}"));
        var (machine, _) = Defend(territory);
        _world.Host.Step();
        // The first enemies are copied before the restart, which hands out new ones into the same
        // list.
        var first = _world.Handed.ToList();

        EventHolder<CharacterEvents.OnCharacterHealthOver>.CallEvent(new CharacterEvents.OnCharacterHealthOver());
        Assert.Equal(0f, Time.TimeScale);
        EventHolder<UIEvents.OnRestart>.CallEvent(new UIEvents.OnRestart());

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(new[] { "lose", "restart False" }, heard);
        Assert.Equal(new[] { LevelType.Process }, machine.Switches);
        Assert.All(first, e => Assert.Contains("removed", e.Calls));
        // Two means the wave was placed afresh: the removed enemies are no longer counted, which
        // would give four.
        Assert.Equal(2, territory.AllWaveSpawned.Count);
        // The fence comes back over several frames, so the test waits until both the fence and its
        // Medium look are switched on.
        Assert.True(_world.Host.RunUntil(() => fence.SceneObject.ActiveSelf && fence.Transform.Find("Medium")!.SceneObject.ActiveSelf, 200));
        // A lost wave leaves the saved progress at wave 0, where a won one would have moved it on.
        Assert.Equal((0, 0), (_save.Data.Territory.TerritoryIndex, _save.Data.Territory.WaveIndex));
    }
}
