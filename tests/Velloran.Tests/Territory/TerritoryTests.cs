using Game;
using Game.Entity.Enemy;
using Game.Events;
using Game.Territories;
using Velloran.Tests.Services;

namespace Velloran.Tests.Territories;

public sealed class TerritoryTests : IDisposable
{
    private readonly TerritoryFixture _world = new();
    private readonly FakeSaveLoadSystem _save = new();

    public TerritoryTests() => SaveHandlers.HandOver(_save);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The columns are the bundles as count and type, the number of spawn points, the types that
    /// wait and the types released, both in order.
    /// </summary>
    public static TheoryData<(int, EnemyType)[], int, string, string> AwaitAndRelease => new()
    {
        // Fewer enemies than points: all wait, none is released.
        { new[] { (3, EnemyType.Walker) }, 5, "Walker Walker Walker", "" },
        // The first three in bundle order wait, the rest are released in order.
        { new[] { (2, EnemyType.Walker), (4, EnemyType.Runner) }, 3, "Walker Walker Runner", "Runner Runner Runner" },
        // One point: the first enemy waits, the next is released.
        { new[] { (1, EnemyType.Brute), (1, EnemyType.Runner) }, 1, "Brute", "Runner" },
    };

    [Theory]
    [MemberData(nameof(AwaitAndRelease))]
    public void The_first_enemies_wait_at_the_points_and_the_attack_releases_the_rest_in_bundle_order((int, EnemyType)[] bundles, int points, string awaiting, string released)
    {
        var wave = TerritoryFixture.Wave(0.5f, 1f, bundles);
        var territory = _world.Territory("T", points, new[] { TerritoryFixture.Sequence(wave) });
        var completed = 0;
        territory.OnSpawnCompleted += () => completed++;

        territory.Init(0);
        _world.Host.Step();
        Assert.Equal(awaiting, string.Join(' ', _world.Handed.Where(e => e.Calls.Contains("await")).Select(e => e.Type)));
        // As many different positions as waiting enemies means that no two share a point. For
        // "Walker Walker Runner" that is three.
        Assert.Equal(awaiting.Split(' ').Length, _world.Handed.Select(e => e.Position).Distinct().Count());

        var attackFrames = new List<int>();
        territory.Spawn(wave);
        // Waiting enemies were requested first, so skipping this many in Handed leaves those the
        // attack released.
        var waited = _world.Handed.Count(e => e.Calls.Contains("await"));
        // The limit of 400 frames is 8 seconds. The longest case needs about 2.5: three releases
        // half a second apart, then the one-second delay.
        for (var frame = 0; frame < 400 && completed == 0; frame++)
        {
            _world.Host.Step();
            // Picks enemies whose newest order is their single attack. The "seen" marker added in
            // the projection keeps an enemy from being picked again in a later frame, so each
            // release gives one frame number.
            attackFrames.AddRange(_world.Handed.Where(e => e.Calls.Count(c => c == "attack") == 1 && e.Calls[^1] == "attack" && !e.Calls.Contains("seen")).Select(e =>
            {
                e.Calls.Add("seen");
                return frame;
            }));
        }

        Assert.Equal(1, completed);
        Assert.Equal(released, string.Join(' ', _world.Handed.Skip(waited).Where(e => e.Calls.Contains("attack")).Select(e => e.Type)));
        // A DelayPerUnit of 0.5 s at 0.02 s a frame makes 25 frames the smallest gap allowed.
        for (var i = 1; i < attackFrames.Count; i++) Assert.True(attackFrames[i] - attackFrames[i - 1] >= 25, $"releases at frames {string.Join(", ", attackFrames)}");
        // With a single sub-wave, the current list and the list of the whole attack wave must be
        // equally long.
        Assert.Equal(territory.Spawned.Count, territory.AllWaveSpawned.Count);
    }

    // A sub-wave released at its spawn points, all of them free: as many enemies as there are points wait there, the
    // first of the rest goes at once, each next one DelayPerUnit later, and the sub-wave is complete DelayPerUnit and
    // then DelayBeforeNext after the last (a frame more at most: the routine also waits for the ends of frames).
    [Theory]
    [InlineData(3, 1, 0.5f, 1f, "0 0.5", 2f)]
    [InlineData(4, 2, 0.3f, 0.6f, "0 0.3", 1.2f)]
    [InlineData(2, 1, 0f, 0f, "0", 0f)]
    [InlineData(5, 1, 1f, 2.5f, "0 1 2 3", 6.5f)]
    public void The_attack_releases_its_enemies_a_delay_apart_and_completes_its_sub_wave_a_delay_after_the_last(int enemies, int points, float perUnit, float beforeNext, string releases, float complete)
    {
        // Worked case: five enemies and one point leave four to release, at 0, 1, 2 and 3 s.
        // Completion follows 1 s and then 2.5 s after the last, at 6.5 s.
        var wave = TerritoryFixture.Wave(perUnit, beforeNext, (enemies, EnemyType.Walker));
        var territory = _world.Territory("T", points, new[] { TerritoryFixture.Sequence(wave) });
        territory.Init(0);
        _world.Host.Step();
        var released = new List<float>();
        // Negative means not completed yet; zero would not do, as a sub-wave without delays may
        // complete at time 0.
        var completedAt = -1f;
        var start = Engine.Timing.Time.SinceStart;
        territory.OnSpawnCompleted += () => completedAt = Engine.Timing.Time.SinceStart - start;

        territory.Spawn(wave);
        for (var frame = 0; frame < 500 && completedAt < 0f; frame++)
        {
            // Looks before stepping, so an enemy released inside Spawn itself is timed at 0 and
            // not a frame late. The "timed" marker keeps it from being timed twice.
            foreach (var e in _world.Handed.Where(e => e.Calls.Contains("attack") && !e.Calls.Contains("timed")))
            {
                e.Calls.Add("timed");
                released.Add(Engine.Timing.Time.SinceStart - start);
            }
            _world.Host.Step();
        }

        // The invariant culture reads "0.5" the same on machines that write decimals with a comma.
        var expected = releases.Split(' ').Select(r => float.Parse(r, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(expected.Count, released.Count);
        // The small margin below absorbs float rounding, the 0.05 s above allows two and a half
        // frames.
        for (var i = 0; i < expected.Count; i++) Assert.InRange(released[i], expected[i] - 0.001f, expected[i] + 0.05f);
        Assert.InRange(completedAt, complete, complete + 0.07f);
    }

    [Fact]
    public void A_later_sub_wave_replaces_the_released_list_and_the_attack_wave_keeps_them_all()
    {
        // With one point, one walker waits and the other is released. No frame is stepped after
        // the calls, so both lists must be filled by the time SpawnNextWave returns: three runners
        // in the current one, 2 + 3 = 5 in the other.
        var first = TerritoryFixture.Wave(0, 0, (2, EnemyType.Walker));
        var second = TerritoryFixture.Wave(0, 0, (3, EnemyType.Runner));
        var territory = _world.Territory("T", 1, new[] { TerritoryFixture.Sequence(first, second) });
        territory.Init(0);
        territory.Spawn(first);
        territory.SpawnNextWave(second);

        Assert.Equal(new[] { EnemyType.Runner, EnemyType.Runner, EnemyType.Runner }, territory.Spawned.Cast<RecordingEnemy>().Select(e => e.Type));
        Assert.Equal(5, territory.AllWaveSpawned.Count);
    }

    [Fact]
    public void A_restore_removes_the_lost_waves_living_enemies_and_leaves_a_dead_one_to_whoever_took_it_from_the_pool()
    {
        // Three enemies for three points all wait, so Init alone puts them on the field and the
        // restore has to cover waiting enemies too.
        var wave = TerritoryFixture.Wave(0, 0, (3, EnemyType.Walker));
        var territory = _world.Territory("T", 3, new[] { TerritoryFixture.Sequence(wave) });
        territory.Init(0);
        _world.Host.Step();
        var dead = _world.Handed[0];
        // This event is how the territory hears of the death; the enemy's own state is not changed
        // by it.
        EventHolder<WaveEvents.OnEnemyKilled>.CallEvent(new WaveEvents.OnEnemyKilled(dead));
        // Back in the pool, it now serves someone else.
        dead.Activate();

        territory.RestoreSpawned();

        // The dead enemy is active again by now, so its state looks like a living one's. The
        // territory must have dropped it when the kill was reported.
        Assert.DoesNotContain("removed", dead.Calls);
        Assert.All(_world.Handed.Skip(1), e => Assert.Contains("removed", e.Calls));
        Assert.True(dead.IsActivateAndEnabled());
        Assert.Empty(territory.AllWaveSpawned);
    }

    [Fact]
    public void An_enemy_the_pool_has_none_for_is_logged_and_counted_as_missed()
    {
        var wave = TerritoryFixture.Wave(0, 0, (2, EnemyType.Boss));
        var territory = _world.Territory("T", 2, new[] { TerritoryFixture.Sequence(wave) });
        using var log = new LogCapture();
        // Has to be set before Init, which already requests the enemies that wait. Both of the two
        // fit the points, so both are missed without an attack.
        _world.PoolIsDry = true;

        territory.Init(0);

        Assert.Equal(2, territory.Missed);
        Assert.Contains(log.ErrorLines, l => l.Contains("the pool has no Boss enemy"));
    }

    /// <summary>
    /// A wave counts as beaten if its territory comes before the saved one, or is the same and the
    /// wave's index is below the saved index. The saved wave itself is the one still to be won:
    /// saved (0, 1) leaves wave 1 of territory 0 unbeaten, saved (0, 2) beats it.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 0, true)]
    [InlineData(0, 1, 0, 1, false)]
    [InlineData(0, 1, 0, 2, true)]
    [InlineData(2, 0, 1, 1, false)]
    [InlineData(1, 1, 1, 0, false)]
    [InlineData(1, 0, 0, 2, false)]
    public void A_wave_check_answers_from_the_saved_territory_and_wave(int territoryAsked, int waveAsked, int savedTerritory, int savedWave, bool beaten)
    {
        // Three territories of three waves, kept in lists so that the sequence asked about below
        // is the very object its territory was given.
        var sequences = Enumerable.Range(0, 3).Select(_ => Enumerable.Range(0, 3).Select(_ => TerritoryFixture.Sequence(TerritoryFixture.Wave(0, 0, (1, EnemyType.Walker)))).ToList()).ToList();
        var container = _world.Container(sequences.Select((s, i) => _world.Territory($"T{i}", 1, s)).ToArray());
        _save.Data.Territory.TerritoryIndex = savedTerritory;
        _save.Data.Territory.WaveIndex = savedWave;
        // Stays null if nobody answers, which fails the comparison for both expected values.
        bool? answer = null;

        EventHolder<TaskEvents.Progression.OnWaveCompleteCheck>.CallEvent(new TaskEvents.Progression.OnWaveCompleteCheck(sequences[territoryAsked][waveAsked], b => answer = b));
        EventHolder<TaskEvents.Progression.OnWaveCompleteCheck>.CallEvent(new TaskEvents.Progression.OnWaveCompleteCheck(TerritoryFixture.Sequence(), _ => Assert.Fail("a sequence no territory uses got an answer")));

        Assert.Equal(beaten, answer);
        Assert.NotNull(container);
    }
}
