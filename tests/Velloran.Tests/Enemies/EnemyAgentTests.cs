/*
 * Checks the enemy's movement: when a destination counts as reached, where it waits near the
 * vehicle, and how damage changes its agent's speed. EnemyFixture supplies the level, the enemies
 * and the tuned settings, and its host advances time where the result depends on it.
 */
using System.Numerics;
using Engine.Navigation;
using Game.Config;
using Game.Entity.Enemy;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Enemies;

public sealed class EnemyAgentTests : IDisposable
{
    private readonly EnemyFixture _level = new();

    public void Dispose() => _level.Dispose();

    [Theory]
    // Heights never count: 0.9 away and 3 below the destination is arrived.
    [InlineData(0.9f, -3f, true)]
    [InlineData(1.0f, 0f, true)]
    [InlineData(1.1f, 0f, false)]
    public void The_destination_is_reached_within_the_end_distance_on_the_ground_plane(float away, float below, bool reached)
    {
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(endDistance: 1f));
        // The sign is turned because the row describes the enemy's place: -3 puts the destination
        // at height 3, so the enemy is 3 below it.
        enemy.MoveTo(new Vector3(away, -below, 0f));

        Assert.Equal(reached, enemy.Model.CallAITargetReached());
        Assert.Equal(MathF.Abs(away), enemy.Model.Distance, 4);
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 1f)]
    public void The_waiting_point_stands_before_the_vehicle_on_the_enemys_side_spread_on_x(float random01, float x)
    {
        object boxed = new EnemyMotionBlock();
        boxed.Set("AwaitZOffset", 4f).Set("AwaitXRangeOffset", 1f);
        var motion = (EnemyMotionBlock)boxed;

        // With the enemy at z -10, the offset of 4 gives z -4, on its side of the vehicle. The
        // random value spreads x from -1 to 1, so 0.5 gives 0.
        var point = AIEnemyView.AwaitPoint(Vector3.Zero, new Vector3(0f, 0f, -10f), motion, random01);

        Assert.Equal(new Vector3(x, 0f, -4f), point);
    }

    [Fact]
    public void A_hit_slows_the_walk_while_hurt_and_a_death_stops_the_agent_at_once()
    {
        EnemyFixture.Tune("EnemyDamageReceive", "DamageSpeedCoef", 0.5f);
        EnemyFixture.Tune("EnemyDamageReceive", "DamageDelay", 0.5f);
        var data = EnemyFixture.Data(health: 100, speed: 2f).Set("MoveToAttackMaxSpeed", 3f);
        var enemy = _level.Enemy(Vector3.Zero, data);
        var agent = enemy.GetComponent<NavAgent>()!;
        var start = agent.MaxSpeed;

        enemy.ApplyDamage(1, false, Vector3.Zero);
        // 0.45 s is still inside the 0.5 s hurt time, so the slowed speed is read before it ends.
        _level.Host.RunSeconds(0.45f);
        var hurt = agent.MaxSpeed;
        _level.Host.RunSeconds(1.5f);
        var healed = agent.MaxSpeed;
        enemy.ApplyDamage(1, false, Vector3.Zero);
        // The killing hit lands while the enemy is still hurt, so the slowdown must not leave or
        // restore any speed after death.
        enemy.ApplyDamage(200, false, Vector3.Zero);
        _level.Host.RunSeconds(0.2f);

        Assert.Equal(2f, start);
        // The slowdown applies to the attack speed, not the starting 2: 3 times 0.5 is 1.5, and
        // the full 3 comes back once healed.
        Assert.Equal(1.5f, hurt, 2);
        Assert.Equal(3f, healed, 2);
        Assert.Equal(0f, agent.MaxSpeed);
        Assert.False(agent.CanMove);
    }
}
