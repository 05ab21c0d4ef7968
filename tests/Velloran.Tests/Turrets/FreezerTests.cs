using System.Numerics;
using Engine.Timing;
using Game.Entity.Enemy;
using Game.Entity.Turret;

namespace Velloran.Tests.Turrets;

// The shipped freezer against stand-in enemies: who its ray slows and how much, how long the slowing lasts, the pace
// of its damage, the target it holds and its charge through a reload.
public sealed class FreezerTests : IDisposable
{
    private readonly TurretFixture _world = new();

    public void Dispose() => _world.Dispose();

    private FreezerTurretController Freezer(Game.Data.FreezerTurretData record) => KindRecords.Place<FreezerTurretController>(_world, "Freezer", record);

    private static TurretState? State(FreezerTurretController freezer) => freezer.GetComponent<StateSwitchFreezerView>()!.CurrentKey;

    /// <summary>
    /// The coefficient is the distance as a share of the radius, capped at 1: 1 / 4 gives 0.25 and
    /// 2.6 / 2 gives 1. It is the speed left to the enemy, so a smaller value slows more.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0.5f, 2f, 0.25f)]
    [InlineData(1f, 2f, 0.5f)]
    [InlineData(2f, 2f, 1f)]
    [InlineData(2.6f, 2f, 1f)]
    [InlineData(1f, 4f, 0.25f)]
    public void The_slowing_grows_from_nothing_at_the_rays_end_to_full_speed_at_the_rim(float distance, float radius, float coefficient)
        => Assert.Equal(coefficient, AttackFreezerTurretView.SlowCoefficient(distance, radius), 4);

    [Fact]
    public void The_ray_slows_the_enemies_round_its_end_the_nearer_the_more_and_leaves_those_beyond_alone()
    {
        var target = TurretFixture.Enemy(new Vector3(0f, 0f, 5f), name: "Target");
        var beside = TurretFixture.Enemy(new Vector3(1.3f, 0f, 5.5f), name: "Beside");
        var beyond = TurretFixture.Enemy(new Vector3(4f, 0f, 5f), name: "Beyond");
        var freezer = Freezer(KindRecords.Freezer(freezeRadius: 2f, freezeDuration: 1.5f));

        _world.Run(20);

        Assert.Equal(TurretState.FreezerAttack, State(freezer));
        Assert.True(freezer.Model.IsTargetSame(target));
        Assert.NotEmpty(target.TimedSlows);
        Assert.NotEmpty(beside.TimedSlows);
        Assert.Empty(beyond.TimedSlows);
        Assert.All(target.TimedSlows.Concat(beside.TimedSlows), slow => Assert.Equal((1.5f, EffectFX.None), (slow.Duration, slow.Effect)));
        Assert.True(target.TimedSlows[^1].Coefficient < beside.TimedSlows[^1].Coefficient, $"{target.TimedSlows[^1].Coefficient} and {beside.TimedSlows[^1].Coefficient}");
        // Measured from the target's position, Beside is about 1.39 away, which gives 1.39 / 2 =
        // 0.7; the wide range leaves room for where on the target the ray really ends.
        Assert.InRange(beside.TimedSlows[^1].Coefficient, 0.3f, 1f);
    }

    // The slowing is given again every frame the ray reaches the enemy, each time for the whole duration: it is
    // renewed, not added up, and it ends the duration after the last frame in reach.
    [Theory]
    [InlineData(1.5f, 30)]
    [InlineData(0.4f, 60)]
    public void The_slowing_is_renewed_every_frame_in_reach_and_ends_its_duration_after_the_last(float duration, int framesInReach)
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 5f));
        var freezer = Freezer(KindRecords.Freezer(freezeDuration: duration));
        // The wait ends on a step that has already given a slowing, so the list is normally one
        // longer than framesInReach; the range below allows one either way.
        Assert.True(_world.Host.RunUntil(() => enemy.TimedSlows.Count > 0, 100));
        _world.Run(framesInReach);
        var lastInReach = Time.SinceStart;
        enemy.Transform.Position = new Vector3(0f, 0f, 30f);
        _world.Run(10);

        var slows = enemy.TimedSlows;
        Assert.InRange(slows.Count, framesInReach, framesInReach + 2);
        for (var i = 1; i < slows.Count; i++) Assert.InRange(slows[i].At - slows[i - 1].At, TurretFixture.Step - 1e-4f, TurretFixture.Step + 1e-4f);
        var slowedUntil = slows.Max(s => s.At + s.Duration);
        // The last slowing may have been given one step before the time was read, so the end may
        // come up to a step early, but not late.
        Assert.InRange(slowedUntil - lastInReach, duration - TurretFixture.Step - 1e-4f, duration + 1e-4f);
        // The latest end over the whole list must be that of the last entry, so no earlier slowing
        // outlasts the final one.
        Assert.Equal(slows[^1].At + duration, slowedUntil, 4);
        Assert.NotEqual(TurretState.FreezerAttack, State(freezer));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void The_rays_damage_comes_at_most_once_a_pause_however_many_frames_it_hits(float pause)
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 5f), health: 100_000);
        Freezer(KindRecords.Freezer(damage: 4, period: pause));
        var times = new List<float>();

        for (var i = 0; i < 80; i++)
        {
            var before = enemy.Hits.Count;
            _world.Host.Step();
            if (enemy.Hits.Count > before) times.Add(Time.SinceStart);
        }

        Assert.True(times.Count >= 3, $"{times.Count} hits");
        Assert.All(enemy.Hits, hit => Assert.Equal((4, false), hit));
        // The ray can hit only once a step, so a pause of 0 still leaves 0.02 s between hits. A
        // pause of 0.25 is no whole number of steps and comes out as 0.26, within the extra step
        // allowed below.
        var least = Math.Max(pause, TurretFixture.Step);
        for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], least - 1e-4f, least + TurretFixture.Step + 1e-4f);
    }

    // The freezer keeps the first enemy it catches; the held one is given up once it is dead or out of range, and the
    // freezer then takes the next.
    [Theory]
    [InlineData("killed")]
    [InlineData("walks off")]
    [InlineData("taken away")]
    public void A_held_target_is_kept_against_nearer_enemies_and_given_up_once_it_is_dead_or_out_of_range(string how)
    {
        // In the killed case 12 health takes three hits of 4, and with 0.1 s between hits that
        // needs at least 0.2 s. The five steps run before the second target check last only 0.1 s,
        // so the enemy is still alive there.
        var held = TurretFixture.Enemy(new Vector3(0f, 0f, 6f), health: how == "killed" ? 12 : 100_000, name: "Held");
        var freezer = Freezer(KindRecords.Freezer(damage: 4, period: 0.1f, freezeRadius: 0.5f));
        Assert.True(_world.Host.RunUntil(() => freezer.Model.IsTargetSame(held), 50));
        // This one stands about 3.6 from the origin against 6 for the held enemy, so a freezer
        // that chose the nearest would switch to it.
        var nearer = TurretFixture.Enemy(new Vector3(-3f, 0f, 2f), health: 100_000, name: "Nearer");
        _world.Run(5);
        Assert.True(freezer.Model.IsTargetSame(held));

        if (how == "walks off") held.Transform.Position = new Vector3(0f, 0f, 12f);
        if (how == "taken away") held.SceneObject.SetActive(false);
        Assert.True(_world.Host.RunUntil(() => freezer.Model.IsTargetSame(nearer), 150), $"the target is {(freezer.Model.Target as Engine.Scenes.Component)?.SceneObject.Name ?? "none"}");
        _world.Run(30);

        // A hit shows that the ray has really turned to the new target, beyond the model merely
        // naming it.
        Assert.NotEmpty(nearer.Hits);
        Assert.Equal(how == "killed", held.IsDead);
    }

    [Fact]
    public void A_charge_lasts_while_the_ray_drains_it_and_one_reload_brings_the_ray_back()
    {
        var enemy = TurretFixture.Enemy(new Vector3(0f, 0f, 5f), health: 100_000);
        var freezer = Freezer(KindRecords.Freezer(capacity: 4, wastePerTime: 0.1f, reloadTime: 0.5f));
        var vfx = freezer.GetComponent<VFXFreezerView>()!;
        var events = new List<(string What, float At)>();
        freezer.Model.OnAttackStart += () => events.Add(("start", Time.SinceStart));
        freezer.Model.OnAttackOver += () => events.Add(("over", Time.SinceStart));
        freezer.Model.OnReloadStart += () => events.Add(("reload", Time.SinceStart));
        var beam = freezer.Transform.Find("Head/Pivot/Beam 0")!.SceneObject;

        var beamShown = false;
        // The loop stops at the second start, so the list can be compared whole; the 90 steps are
        // only a limit in case the ray never comes back.
        for (var i = 0; i < 90 && events.Count(e => e.What == "start") < 2; i++)
        {
            _world.Host.Step();
            // Both must be true on the same step: the beam object shown and the hit effect on.
            beamShown |= beam.ActiveSelf && vfx.IsHitActivated;
        }

        Assert.Equal(new[] { "start", "over", "reload", "start" }, events.Select(e => e.What));
        // Four units at 0.1 s each last 0.4 s, with up to two steps of delay.
        Assert.InRange(events[1].At - events[0].At, 0.4f - 1e-4f, 0.4f + 2 * TurretFixture.Step);
        Assert.True(beamShown);
        Assert.DoesNotContain(enemy.TimedSlows, s => s.At > events[1].At + 1e-4f && s.At < events[3].At - 1e-4f);
        Assert.Empty(_world.Log.Errors);
    }

    // The beams follow the ray's end on every frame it reaches something: once the ray is on, following makes nothing
    // new, however far the end moves.
    [Fact]
    public void Following_the_rays_end_allocates_nothing()
    {
        TurretFixture.Enemy(new Vector3(0f, 0f, 5f), health: 100_000);
        var freezer = Freezer(KindRecords.Freezer());
        var vfx = freezer.GetComponent<VFXFreezerView>()!;
        Assert.True(_world.Host.RunUntil(() => vfx.IsHitActivated, 100));
        // One call goes ahead of the measurement, so that anything made only on first use is not
        // counted.
        freezer.Model.CallHitPointEvent(new Vector3(0f, 1f, 4f));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The remainders move the point over 35 different places, x from 0 to 0.4 and z from 3 to
        // 4.2, so the beams have to be set anew on each call.
        for (var i = 0; i < 200; i++) freezer.Model.CallHitPointEvent(new Vector3(i % 5 * 0.1f, 1f, 3f + i % 7 * 0.2f));
        // The difference is taken before the assertion, whose own allocations would otherwise be
        // counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
