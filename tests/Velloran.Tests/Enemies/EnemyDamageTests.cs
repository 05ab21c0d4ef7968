/*
 * Checks how an enemy takes damage, burns, is pushed, dies and strikes, with a ZombieController
 * running in the small level of EnemyFixture. The tests subscribe to the model's events before
 * they act, because many of these are raised inside the call itself, and then compare what was
 * recorded. Effects that take time are driven by running the host, and times are read relative to
 * a start taken in the test. Kills and returns to the pool are read from the fixture's Killed and
 * Returned lists. xunit makes a new instance for each case, so each one gets its own level and
 * disposes it.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Game.Entity;
using Game.Entity.Enemy;

namespace Velloran.Tests.Enemies;

public sealed class EnemyDamageTests : IDisposable
{
    /// <summary>
    /// Frames last 0.05 s, so one second is 20 frames, and times are rounded to two digits before
    /// they are compared.
    /// </summary>
    private readonly EnemyFixture _level = new(0.05f);

    public void Dispose() => _level.Dispose();

    [Theory]
    // 12.5 rounds to the even 12, 7.5 to the even 8; the hero's own weapons are never boosted.
    [InlineData(1.25f, 10, false, 12)]
    [InlineData(1.5f, 5, false, 8)]
    [InlineData(1.25f, 10, true, 10)]
    [InlineData(0f, 10, false, 0)]
    public void A_damage_receive_boost_scales_hits_from_anything_but_the_hero(float coef, int hit, bool isCharacter, int dealt)
    {
        var enemy = _level.Enemy(Vector3.Zero);
        enemy.GetBoost().Add(new DamageReceiveBoost(coef));
        var shown = new List<int>();
        // The event carries the number after scaling. In the zero row it is still raised once,
        // with 0.
        enemy.Model.OnDamageVisualize += shown.Add;

        enemy.ApplyDamage(hit, isCharacter, Vector3.Zero);

        Assert.Equal(new[] { dealt }, shown);
        // Full health is the fixture's default of 100, so a hit of 10 boosted to 12 leaves 88.
        Assert.Equal(100 - dealt, enemy.Model.CurrentHealth);
    }

    [Fact]
    public void A_killing_hit_tells_health_damage_number_and_the_end_in_order_and_dies_within_the_call()
    {
        // Health of 5 is less than the hit of 7, so the first call kills with damage to spare.
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(health: 5));
        var order = new List<string>();
        var m = enemy.Model;
        // The arguments come as maximum first, then current. Health stops at 0, while the number
        // shown stays the full 7.
        m.OnHealthUpdate += (max, current) => order.Add($"health {current}/{max}");
        m.OnDamaged += () => order.Add("damaged");
        m.OnDamageVisualize += d => order.Add($"number {d}");
        m.OnHealthOver += () => order.Add("over");
        m.OnDead += () => order.Add("dead");

        enemy.ApplyDamage(7, false, Vector3.Zero);
        // The second hit finds a dead enemy and must add nothing to the order or to the kills.
        enemy.ApplyDamage(7, false, Vector3.Zero);

        // The behaviour hears the end of health first and dies inside it, before a later listener of the end.
        Assert.Equal(new[] { "health 0/5", "damaged", "number 7", "dead", "over" }, order);
        Assert.True(enemy.IsDead);
        Assert.Equal(EnemyState.Death, EnemyFixture.State(enemy));
        Assert.Equal(new IWaveSpawner[] { enemy }, _level.Killed);
    }

    [Theory]
    [InlineData(3f, 1f, new[] { 1f, 2f, 3f })]
    // 2.5 periods round to the even 2.
    [InlineData(2.5f, 1f, new[] { 1f, 2f })]
    [InlineData(0.4f, 1f, new float[0])]
    // A period that is no time burns nothing rather than without end.
    [InlineData(3f, 0f, new float[0])]
    public void Burning_hits_once_per_period_and_ends_with_its_last_hit(float duration, float period, float[] hitTimes)
    {
        var enemy = _level.Enemy(Vector3.Zero);
        var start = Time.SinceStart;
        var hits = new List<float>();
        var effects = new List<string>();
        // Rounding takes out the float error that builds up over the frames, so a hit can be
        // compared with 1, 2 or 3 exactly.
        enemy.Model.OnDamageVisualize += _ => hits.Add(MathF.Round(Time.SinceStart - start, 2));
        enemy.Model.OnStartEffectFX += fx => effects.Add($"start {fx}");
        enemy.Model.OnStopEffectFX += fx => effects.Add($"stop {fx}");

        enemy.BurningEffect(duration, period, 5);
        // Counted before a frame has run: a burn with hits has only started (1), while a burn with
        // none has started and stopped within the call (2).
        var inCall = effects.Count;
        // Four seconds outlast the longest burn of 3 s, so a hit too many would be caught.
        _level.Host.RunSeconds(4f);

        // The first hit comes one whole period after the call, not at the call itself.
        Assert.Equal(hitTimes, hits);
        Assert.Equal(new[] { "start Burn", "stop Burn" }, effects);
        Assert.Equal(hitTimes.Length == 0 ? 2 : 1, inCall);
    }

    [Fact]
    public void A_second_burn_restarts_the_count_without_a_stop_between()
    {
        var enemy = _level.Enemy(Vector3.Zero);
        var effects = new List<string>();
        var hits = 0;
        enemy.Model.OnDamageVisualize += _ => hits++;
        enemy.Model.OnStopEffectFX += fx => effects.Add($"stop {fx}");

        enemy.BurningEffect(2f, 1f, 5);
        _level.Host.RunSeconds(1.5f);
        enemy.BurningEffect(2f, 1f, 5);
        _level.Host.RunSeconds(3f);

        // The first burn hits at 1 s. The second starts at 1.5 s and hits at 2.5 s and 3.5 s. Had
        // the first burn gone on, its hit at 2 s would make four.
        Assert.Equal(3, hits);
        Assert.Equal(new[] { "stop Burn" }, effects);
    }

    [Fact]
    public void The_death_sequence_reports_the_kill_at_once_flattens_in_its_second_half_and_returns_after_the_delay()
    {
        // The delay is set to 2 s so that the times checked below do not depend on the shipped
        // tuning.
        EnemyFixture.Tune("EnemyDeath", "DeathDisappearDelay", 2f);
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(health: 1));
        var start = Time.SinceStart;
        float? returnedAt = null;
        var scaleAt = new Dictionary<float, float>();
        enemy.ApplyDamage(1, false, Vector3.Zero);
        // No frame has run yet: the kill is told by the hit itself, long before the enemy returns.
        Assert.Single(_level.Killed);

        // The limit of 3 s ends the loop when the enemy never returns, so the test fails on its
        // asserts instead of hanging.
        while (returnedAt is null && Time.SinceStart - start < 3f)
        {
            _level.Host.Step();
            var t = MathF.Round(Time.SinceStart - start, 2);
            // Keyed by the rounded time, so the literals 0.95f and 1.5f below find their frames.
            scaleAt[t] = enemy.Transform.LocalScale.Y;
            if (_level.Returned.Count > 0) returnedAt = t;
        }

        // With a delay of 2 s the flattening starts at 1 s: at 0.95 s the enemy is still at full
        // height, at 1.5 s it is part of the way down.
        Assert.Equal(1f, scaleAt[0.95f]);
        Assert.InRange(scaleAt[1.5f], 0.1f, 0.99f);
        // Two seconds and one frame after the kill; the restore puts the enemy back to full size in Idle.
        Assert.Equal(2.05f, returnedAt);
        Assert.Single(_level.Returned);
        Assert.Equal(Vector3.One, enemy.Transform.LocalScale);
        Assert.Equal(EnemyState.Idle, EnemyFixture.State(enemy));
        Assert.Equal(100, enemy.Model.CurrentHealth > 0 ? 100 : 0);
    }

    [Fact]
    public void Removing_a_dying_enemy_at_once_ends_its_death_sequence_and_returns_it_only_once()
    {
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(health: 1));
        enemy.ApplyDamage(1, false, Vector3.Zero);
        _level.Host.RunSeconds(0.5f);

        enemy.ImmediatelyRemove();
        // Running on gives the interrupted sequence time to return the enemy a second time, should
        // it still be alive.
        _level.Host.RunSeconds(3f);

        Assert.Single(_level.Returned);
        Assert.False(enemy.IsDead);
        Assert.Equal(EnemyState.Idle, EnemyFixture.State(enemy));
    }

    [Theory]
    [InlineData(0f, 1f, PushDirection.Forward)]
    [InlineData(0f, -1f, PushDirection.Backward)]
    [InlineData(1f, 0f, PushDirection.Right)]
    [InlineData(-1f, 0f, PushDirection.Left)]
    // Exactly diagonal falls to the side, never to the front or back; no direction gives Left.
    [InlineData(1f, 1f, PushDirection.Right)]
    [InlineData(-1f, -1f, PushDirection.Left)]
    [InlineData(0f, 0f, PushDirection.Left)]
    public void Pushes_are_classified_by_the_side_they_come_from(float x, float z, PushDirection expected)
    {
        var enemy = _level.Enemy(Vector3.Zero);
        // Without rotation the enemy's right is +X and its front is +Z, so the vector's signs can
        // be read straight as sides.
        enemy.Transform.Rotation = System.Numerics.Quaternion.Identity;
        // Starts as null so that a push that raises no event fails, even where the expected
        // direction is the enum's default value.
        PushDirection? got = null;
        enemy.Model.OnPush += d => got = d;

        enemy.Push(new Vector3(x, 0f, z));

        Assert.Equal(expected, got);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(-2f, false)]
    public void A_dead_enemy_falls_away_from_the_side_of_the_last_hit(float hitX, bool fromRight)
    {
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(health: 1));
        enemy.Transform.Rotation = System.Numerics.Quaternion.Identity;
        var fell = "";
        // The label tells which event was raised, not where the hit came from.
        enemy.Model.OnDeadFromRight += () => fell = "right";
        enemy.Model.OnDeadFromLeft += () => fell = "left";

        enemy.ApplyDamage(1, false, new Vector3(hitX, 0f, 0f));

        // A hit at x = 2 is on the enemy's right and must raise OnDeadFromLeft; one at x = -2 must
        // raise OnDeadFromRight.
        Assert.Equal(fromRight ? "left" : "right", fell);
    }

    [Fact]
    public void Damage_burning_and_slowing_on_a_dead_enemy_are_ignored()
    {
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(health: 1));
        enemy.ApplyDamage(1, false, Vector3.Zero);
        var events = 0;
        // Subscribed after the killing hit, so that the events of that hit are not counted.
        enemy.Model.OnDamaged += () => events++;
        enemy.Model.OnStartEffectFX += _ => events++;

        enemy.ApplyDamage(5, false, Vector3.Zero);
        enemy.BurningEffect(3f, 1f, 5);
        enemy.StartSlowDownEffect(0.5f, EffectFX.Freeze);

        Assert.Equal(0, events);
        Assert.False(enemy.IsAvailable);
    }

    [Fact]
    public void A_blow_lands_only_within_the_attack_distance_on_the_ground_plane()
    {
        var enemy = _level.Enemy(Vector3.Zero, EnemyFixture.Data(damage: 9, attackDistance: 2f));
        // At a height of 5 the straight distance is about 5.3, far beyond the reach of 2. The blow
        // lands only because height is left out and 1.9 is measured.
        var near = StandInCharacter.At(new Vector3(1.9f, 5f, 0f));
        var far = StandInCharacter.At(new Vector3(2.1f, 0f, 0f));

        enemy.TrySetTarget(near);
        enemy.Model.CallTargetAttackedEvent();
        enemy.TrySetTarget(far);
        enemy.Model.CallTargetAttackedEvent();
        // A blow without a target must pass quietly, as the target can be gone by the time the
        // blow falls.
        enemy.Model.Target = null;
        enemy.Model.CallTargetAttackedEvent();

        // Exactly one blow of 9: had the far character not replaced this one as the target, the
        // second blow would make it 18.
        Assert.Equal(9, near.DamageTaken);
        Assert.Equal(0, far.DamageTaken);
    }
}
