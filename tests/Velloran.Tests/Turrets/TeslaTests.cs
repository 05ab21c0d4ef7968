using System.Numerics;
using Engine.Content;
using Engine.Timing;
using Game.Data;
using Game.Entity.Turret;

namespace Velloran.Tests.Turrets;

// The shipped damage coil on a patch of ground with stand-in enemies walked in and out of its volume: the ticks of its
// damage, whom it drops, its magazine through a reload, and each level of its offer.
public sealed class TeslaTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case sees another's enemies,
    /// coil or logged errors.
    /// </summary>
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    private DPSTurretController Coil(DPSZoneData record) => KindRecords.Place<DPSTurretController>(_world, "Tesla", record);

    /// <summary>
    /// The key is nullable, so a comparison with a state is simply false while there is none.
    /// </summary>
    private static TurretState? Key(DPSTurretController coil) => coil.GetComponent<StateSwitchDPSView>()!.CurrentKey;

    private static readonly Vector3 Inside = new(1f, 0f, 0f);
    private static readonly Vector3 Outside = new(30f, 0f, 0f);

    [Theory]
    // periods spent inside (the enemy walks in and out again), ticks taken
    [InlineData(0.5f, 0)]
    [InlineData(2.5f, 2)]
    [InlineData(4.5f, 4)]
    public void An_enemy_takes_one_tick_for_every_whole_period_it_stays(float periods, int ticks)
    {
        const float period = 0.2f;
        var enemy = TurretFixture.Enemy(Outside, health: 100_000);
        Coil(ZoneRecords.Tesla(damage: 7, period: period));

        enemy.Transform.Position = Inside;
        // With a 0.2 second period, 2.5 periods make 0.5 seconds, or 25 frames: two whole periods
        // and a half left over. Rounding keeps a float result just under a whole number from
        // losing a frame in the cast.
        _world.Run((int)MathF.Round(periods * period / TurretFixture.Step));
        enemy.Transform.Position = Outside;
        // Sixty frames are six more periods, long enough for a tick wrongly given after the exit
        // to show in the count.
        _world.Run(60);

        Assert.Equal(ticks, enemy.Hits.Count);
        Assert.All(enemy.Hits, hit => Assert.Equal((7, false), hit));
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void An_enemy_killed_inside_is_dropped_and_the_last_one_gone_sends_the_coil_to_reload()
    {
        var weak = TurretFixture.Enemy(Inside, health: 10, name: "Weak");
        var coil = Coil(ZoneRecords.Tesla(damage: 5, period: 0.1f));
        Assert.True(_world.Host.RunUntil(() => Key(coil) == TurretState.ZoneProcess, 20));

        // Forty frames span eight periods, yet 10 health at 5 a tick allows two hits; a third
        // would mean the dead enemy was still held.
        _world.Run(40);

        Assert.Equal(2, weak.Hits.Count);
        Assert.True(weak.IsDead);
        // Both states are accepted because only leaving the zone's work matters here, not how far
        // the reload has got.
        Assert.Contains(Key(coil), new TurretState?[] { TurretState.Reload, TurretState.ZoneIdle });
    }

    public static TheoryData<int, TurretState> LastLeavings => new()
    {
        // shots the work spends at once and a step (0: none), where the coil goes when the last enemy walks out
        { 0, TurretState.ZoneIdle },
        { 1, TurretState.Reload },
    };

    [Theory]
    [MemberData(nameof(LastLeavings))]
    public void The_last_enemy_walking_out_rests_a_full_coil_and_reloads_a_spent_one(int wasteCount, TurretState next)
    {
        var enemy = TurretFixture.Enemy(Inside, health: 100_000);
        var coil = Coil(ZoneRecords.Tesla(wasteCount: wasteCount));
        Assert.True(_world.Host.RunUntil(() => Key(coil) == TurretState.ZoneProcess, 20));
        _world.Run(5);

        enemy.Transform.Position = Outside;
        _world.Run(2);

        Assert.Equal(next, Key(coil));
    }

    [Fact]
    public void One_magazine_works_the_zone_then_one_reload_stops_the_ticks_and_the_enemies_still_inside_are_taken_up_again()
    {
        const int capacity = 5;
        var enemy = TurretFixture.Enemy(Inside, health: 100_000);
        var coil = Coil(ZoneRecords.Tesla(period: 0.05f, capacity: capacity, wastePerTime: 0.1f, reloadTime: 0.3f));
        var keys = new List<TurretState>();
        var hitsInReload = 0;
        for (var i = 0; i < 90; i++)
        {
            var before = enemy.Hits.Count;
            // Sampled before the step, so that a frame which enters or leaves the reload, where a
            // tick may be due, is not counted against it.
            var reloading = Key(coil) == TurretState.Reload;
            _world.Host.Step();
            if (Key(coil) is not { } key) continue;
            if (keys.Count == 0 || keys[^1] != key) keys.Add(key);
            // A frame that starts and ends in the reload hurts nobody.
            if (reloading && key == TurretState.Reload && enemy.Hits.Count > before) hitsInReload++;
        }

        // Leading idle is skipped and only four states are compared, since 90 frames may run into
        // a further cycle.
        Assert.Equal(new[] { TurretState.ZoneProcess, TurretState.Reload, TurretState.ZoneIdle, TurretState.ZoneProcess }, keys.SkipWhile(k => k == TurretState.ZoneIdle).Take(4));
        Assert.Equal(0, hitsInReload);
        Assert.True(enemy.Hits.Count > capacity, $"{enemy.Hits.Count} hits");
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void An_enemy_reported_twice_is_hurt_twice_a_period_until_one_of_its_exits()
    {
        // Standing far outside keeps the zone's own detection out of it, leaving the hand-made
        // reports as the only ones.
        var enemy = TurretFixture.Enemy(Outside, health: 100_000);
        var coil = Coil(ZoneRecords.Tesla(period: 0.2f));
        var model = coil.Model;
        model.CallZoneTriggeredEvent();
        model.CallEnemyEnteredEvent(enemy);
        model.CallEnemyEnteredEvent(enemy);
        _world.Run(25);
        // 25 frames are 0.5 seconds, so two periods end, and two entries each tick in both: four
        // hits.
        Assert.Equal(4, enemy.Hits.Count);

        model.CallEnemyExitEvent(enemy);
        _world.Run(20);

        // One exit removes one entry. The other ticks at 0.6 and 0.8 seconds within the 0.9 run so
        // far, adding two hits, and its presence keeps the zone working.
        Assert.Equal(6, enemy.Hits.Count);
        Assert.Equal(TurretState.ZoneProcess, Key(coil));
    }

    [Fact]
    public void A_period_shorter_than_a_frame_ticks_once_a_frame()
    {
        var enemy = TurretFixture.Enemy(Inside, health: 100_000);
        var coil = Coil(ZoneRecords.Tesla(period: 0f));
        Assert.True(_world.Host.RunUntil(() => Key(coil) == TurretState.ZoneProcess, 20));
        // Hits may already have landed while waiting for the working state, so only the difference
        // is compared.
        var before = enemy.Hits.Count;

        _world.Run(10);

        Assert.Equal(10, enemy.Hits.Count - before);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_level_of_the_offer_hurts_an_enemy_inside(int level)
    {
        var record = (DPSZoneData)ContentLibrary.Current.Load<BaseTurretData>("Data/Turrets/Offers/Tesla")!.GetByLevel(level)!;
        // One unit inside the level's own radius, so the enemy is within reach whatever that
        // radius is.
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, record.Overlap.OverlapRadius - 1f), health: int.MaxValue);
        var coil = Coil(record);

        // DamagePerSeconds is used here as the seconds between ticks, despite its name: a value of
        // 0.5 gives 50 frames for two periods, plus five for the coil to notice the enemy.
        _world.Run((int)(2f * record.DPS.DamagePerSeconds / TurretFixture.Step) + 5);

        Assert.Same(record, coil.Model.GeneralData);
        Assert.NotEmpty(enemy.Hits);
        Assert.All(enemy.Hits, hit => Assert.Equal(record.Attack.Damage, hit.Damage));
        Assert.Empty(_world.Log.Errors);
    }
}
