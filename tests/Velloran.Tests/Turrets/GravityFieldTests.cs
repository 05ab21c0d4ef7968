/*
 * Steps a gravity well through its states and checks the pulls, slows and hits recorded by the
 * enemies around it. Tests usually place enemies, build the well through Well, run a few frames to
 * let it take them up, and clear or count Pulls before the stretch being measured. Some tests
 * raise events on the well's model by hand to reach cases that movement alone would not isolate.
 * Holds in LastingSlows are read beside the pulls, since losing an enemy has to end both.
 */
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game;
using Game.Data;
using Game.Entity;
using Game.Entity.Enemy;
using Game.Entity.Turret;

namespace Velloran.Tests.Turrets;

// The shipped gravity well with stand-in enemies: its pull step by step, the slow-down and pull ending however the
// enemy leaves it, who it keeps for its area attack, its magazine through a reload, and each level of its offer.
public sealed class GravityFieldTests : IDisposable
{
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    private static readonly Vector3 Outside = new(30f, 0f, 0f);

    private GravityAOETurretController Well(GravityAOEZoneData record) => KindRecords.Place<GravityAOETurretController>(_world, "GravityField", record);

    private static TurretState? Key(GravityAOETurretController well) => well.GetComponent<StateSwitchGravityAOEView>()!.CurrentKey;

    /// <summary>
    /// The spots lie 2, 2.5 and 3 units from the centre, yet the expected pull has the same length
    /// for each: only its direction depends on the place. For (-1.5, 0, 2) the direction is (0.6,
    /// 0, -0.8), so a force of 4 gives (2.4, 0, -3.2) times the step.
    /// </summary>
    public static TheoryData<Vector3> Spots => new() { new Vector3(2f, 0f, 0f), new Vector3(-1.5f, 0f, 2f), new Vector3(0f, 0f, -3f) };

    [Theory]
    [MemberData(nameof(Spots))]
    public void An_enemy_inside_is_pulled_toward_the_well_by_the_force_times_the_step_after_every_physics_step(Vector3 at)
    {
        const float force = 4f;
        var enemy = TurretFixture.Enemy(at, health: 100_000);
        Well(ZoneRecords.Gravity(force: force, coef: 0.5f));
        _world.Run(5);
        // Pulls from the settling frames are dropped so that the ten steps below must give exactly
        // ten, one a step.
        enemy.Pulls.Clear();

        _world.Run(10);

        Assert.Equal(10, enemy.Pulls.Count);
        var expected = Vector3.Normalize(-at) * force * TurretFixture.Step;
        Assert.All(enemy.Pulls, pull => Assert.True(Vector3.Distance(pull, expected) < 1e-4f, $"{pull} against {expected}"));
        Assert.Equal(("Start", 0.5f, EffectFX.None), enemy.Slows[0]);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void An_enemy_at_the_wells_centre_is_pushed_by_nothing()
    {
        // A zero offset has no direction, and normalizing it would give NaN; the pull has to be
        // zero instead. The second call asks the same of an offset of about a millionth of a unit.
        Assert.Equal(Vector3.Zero, AttackGravityAOEState.Pull(Vector3.One, Vector3.One, 4f, 0.02f));
        Assert.Equal(Vector3.Zero, AttackGravityAOEState.Pull(Vector3.One, Vector3.One + new Vector3(1e-6f, 0f, 0f), 4f, 0.02f));
    }

    public static TheoryData<string> Leavings => new() { "walks out", "dies", "runs the magazine dry" };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void An_enemy_the_well_loses_is_no_longer_pulled_nor_slowed(string how)
    {
        var enemy = TurretFixture.Enemy(new Vector3(2f, 0f, 0f), health: 100_000);
        var well = Well(ZoneRecords.Gravity(capacity: how == "runs the magazine dry" ? 4 : 1000, reloadTime: 5f));
        _world.Run(5);
        Assert.NotEmpty(enemy.Pulls);

        switch (how)
        {
            case "walks out": enemy.Transform.Position = Outside; break;
            case "dies": enemy.ApplyDamage(1_000_000, false, Vector3.Zero); break;
        }
        _world.Run(40);
        // The count is taken only after the leaving has had 40 frames to work through; ten more
        // frames must then add nothing.
        var pulls = enemy.Pulls.Count;
        _world.Run(10);

        Assert.Equal(pulls, enemy.Pulls.Count);
        Assert.Equal(("Stop", 1f, EffectFX.None), enemy.Slows[^1]);
        Assert.Equal(0, LastingSlows.HoldsOn(enemy));
        // This holds for all three leavings, so even a capacity of 1000 does not keep the well out
        // of Reload once its only enemy is gone.
        Assert.Equal(TurretState.Reload, Key(well));
    }

    [Fact]
    public void An_enemy_reported_twice_is_pulled_twice_a_step_until_one_of_its_exits()
    {
        var enemy = TurretFixture.Enemy(Outside, health: 100_000);
        var well = Well(ZoneRecords.Gravity());
        // The enemy stands far outside and the events are raised by hand, so the number of entries
        // is set here and not by the physics.
        well.Model.CallZoneTriggeredEvent();
        well.Model.CallEnemyEnteredEvent(enemy);
        well.Model.CallEnemyEnteredEvent(enemy);
        _world.Run(1);
        enemy.Pulls.Clear();
        _world.Run(5);
        // Two entries over five steps make ten pulls. One exit removes a single entry, which
        // leaves five pulls in five steps and one hold.
        Assert.Equal(10, enemy.Pulls.Count);

        well.Model.CallEnemyExitEvent(enemy);
        enemy.Pulls.Clear();
        _world.Run(5);

        Assert.Equal(5, enemy.Pulls.Count);
        Assert.Equal(1, LastingSlows.HoldsOn(enemy));
    }

    [Fact]
    public void The_area_keeps_who_is_inside_in_every_state_and_an_attack_hurts_each_of_them()
    {
        var inside = TurretFixture.Enemy(new Vector3(2f, 0f, 0f), health: 100_000, name: "Inside");
        var leaving = TurretFixture.Enemy(new Vector3(-2f, 0f, 0f), health: 100_000, name: "Leaving");
        var well = Well(ZoneRecords.Gravity(damage: 3, capacity: 3, reloadTime: 0.5f));
        Assert.True(_world.Host.RunUntil(() => Key(well) == TurretState.Reload, 100));
        leaving.Transform.Position = Outside;
        _world.Run(2);
        // Still being in Reload shows that the exit was noticed during the reload, not on the way
        // back to another state.
        Assert.Equal(TurretState.Reload, Key(well));
        Assert.Equal(new IDamagable[] { inside }, well.Model.EnemiesInArea);
        Assert.True(_world.Host.RunUntil(() => Key(well) != TurretState.Reload, 100));

        var attacks = 0;
        well.Model.OnAttacked += () => attacks++;
        well.Model.CallAttackEvent();

        // The list covers the whole run, so the magazine spent earlier caused no hits and the
        // attack raised by hand accounts for the only one.
        Assert.Equal(new[] { (3, false) }, inside.Hits);
        Assert.Empty(leaving.Hits);
        Assert.Equal(1, attacks);
    }

    [Fact]
    public void One_magazine_pulls_then_one_reload_stops_the_pull_and_the_enemies_still_inside_are_taken_up_again()
    {
        var enemy = TurretFixture.Enemy(new Vector3(2f, 0f, 0f), health: 100_000);
        var well = Well(ZoneRecords.Gravity(capacity: 5, reloadTime: 0.3f));
        var keys = new List<TurretState>();
        var pullsInReload = 0;
        for (var i = 0; i < 90; i++)
        {
            var before = enemy.Pulls.Count;
            // State and pull count are read before the step, and a pull counts against the reload
            // only if the well was reloading both before and after it. Steps that enter or leave
            // Reload are thus left out.
            var reloading = Key(well) == TurretState.Reload;
            _world.Host.Step();
            if (Key(well) is not { } key) continue;
            if (keys.Count == 0 || keys[^1] != key) keys.Add(key);
            if (reloading && key == TurretState.Reload && enemy.Pulls.Count > before) pullsInReload++;
        }

        // Leading Idle entries are skipped because their presence depends on when the well first
        // finds the enemy. The second Attack comes without the enemy leaving and entering again.
        Assert.Equal(new[] { TurretState.Attack, TurretState.Reload, TurretState.Idle, TurretState.Attack }, keys.SkipWhile(k => k == TurretState.Idle).Take(4));
        Assert.Equal(0, pullsInReload);
        Assert.Empty(_world.Log.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_level_of_the_offer_pulls_and_slows_an_enemy_inside(int level)
    {
        var record = (GravityAOEZoneData)ContentLibrary.Current.Load<BaseTurretData>("Data/Turrets/Offers/GravityField")!.GetByLevel(level)!;
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, record.Overlap.OverlapRadius - 1f), health: int.MaxValue);
        Well(record);

        _world.Run(10);

        Assert.NotEmpty(enemy.Pulls);
        // The enemy stands on the +Z side of the well, so a negative Z means toward the centre
        // whatever force the level has.
        Assert.All(enemy.Pulls, pull => Assert.True(pull.Z < 0f, $"{pull}"));
        Assert.Equal(("Start", record.GravityAOE.SpeedChangeCoef, EffectFX.None), enemy.Slows[0]);
        Assert.Empty(_world.Log.Errors);
    }
}
