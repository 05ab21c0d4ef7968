/*
 * Drives a particle system frame by frame in a headless host and checks births, deaths, stopping,
 * child systems and the order in which systems run within a frame. The constructor leaves the
 * system stopped, empty and without a rate, so each test sets only what it needs and then calls
 * Play or Emit. Each host step advances 0.1 seconds, from which the expected counts follow. Deaths
 * are gathered in one list through ParticleDied, and SecondSystem and StopWithinTheNextPass set up
 * the cases where one system changes another in the middle of a pass.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Diagnostics;

namespace Engine.Tests.Rendering;

/// <summary>Emission, lifetimes, deaths, stops and reading the live particles of a particle system.</summary>
public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// Declared before the holder because field initializers run in textual order, and the holder
    /// is created in this host's scene.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);
    private readonly SceneObject _holder = new("Sparks");
    private readonly ParticleSystem _system;
    private readonly List<Particle> _dead = new();

    public ParticleSystemTests()
    {
        _system = _holder.AddComponent<ParticleSystem>();
        // The system is emptied before the death handler is attached at the end, so nothing born
        // under the default settings can reach the list of the dead.
        _system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        _system.Seed = 7;
        _system.Duration = 1f;
        _system.Loop = false;
        _system.RateOverTime = 0f;
        // The two components are the ends of a range, so equal values give every particle exactly
        // half a second.
        _system.StartLifetime = new Vector2(0.5f, 0.5f);
        _system.ParticleDied += (_, p) => _dead.Add(p);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_emitted_particle_dies_once_and_the_death_callback_hears_each()
    {
        _system.StartLifetime = new Vector2(0.2f, 1.5f);
        _system.RateOverTime = 40f;
        // The bursts fall at 0.5 and 0.7 seconds, both inside the one-second play.
        _system.Bursts.Add(new ParticleBurst { Time = 0.5f, Count = 25, Cycles = 2, Interval = 0.2f });
        var born = new HashSet<uint>();
        // Larger than the 90 births expected, so no read is cut short.
        var buffer = new Particle[200];
        _system.Play();
        // Forty frames are 4 seconds, well past the last possible death at 1 + 1.5 seconds.
        for (var i = 0; i < 40; i++)
        {
            _host.Step();
            var n = _system.GetParticles(buffer);
            for (var k = 0; k < n; k++) born.Add(buffer[k].RandomSeed);
        }
        Assert.Equal(0, _system.ParticleCount);
        Assert.False(_system.IsRunning);
        Assert.Equal(40 + 50, _dead.Count); // 40 per second over the one-second play, plus two bursts of 25
        // RandomSeed serves as a particle's identity, so a repeated seed would mean a death
        // reported twice.
        Assert.Equal(_dead.Count, _dead.Select(p => p.RandomSeed).Distinct().Count());
        // Subset takes the larger set first: every particle seen alive must be among the dead.
        Assert.Subset(_dead.Select(p => p.RandomSeed).ToHashSet(), born);
    }

    [Fact]
    public void Stop_and_clear_reports_the_cleared_particles_and_runs_the_stop_action()
    {
        var stops = 0;
        _system.Stopped += _ => stops++;
        _system.StopAction = ParticleStopAction.Disable;
        // Emit creates particles without Play, and one frame of 0.1 seconds leaves all of them
        // alive.
        _system.Emit(12);
        _host.Step();
        Assert.Equal(12, _system.ParticleCount);
        _system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        // No step follows the stop, so the deaths, the Stopped event and the stop action must all
        // have happened inside the call.
        Assert.Equal(12, _dead.Count);
        Assert.Equal(1, stops);
        Assert.False(_holder.ActiveSelf);
    }

    [Fact]
    public void Stopping_lets_live_particles_finish_before_the_system_counts_as_stopped()
    {
        var stops = 0;
        _system.Stopped += _ => stops++;
        // Looping rules out the end of the duration as the cause of the stop.
        _system.Loop = true;
        _system.RateOverTime = 10f;
        _system.Play();
        // Three frames at 10 per second give three births, the number of deaths expected at the
        // end.
        _host.RunFrames(3);
        _system.Stop();
        Assert.True(_system.IsPlaying);
        Assert.False(_system.IsEmitting);
        var left = _system.ParticleCount;
        Assert.True(left > 0);
        // Six frames are 0.6 seconds, longer than the half second the youngest particle can still
        // live.
        _host.RunFrames(6);
        Assert.False(_system.IsPlaying);
        Assert.Equal(1, stops);
        Assert.Equal(3, _dead.Count);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems_unless_told_not_to()
    {
        var child = new SceneObject("Smoke");
        child.Transform.SetParent(_holder.Transform, keepWorldPose: false);
        var smoke = child.AddComponent<ParticleSystem>();
        smoke.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        _system.Play(withChildren: false);
        Assert.False(smoke.IsPlaying);
        // The parent is already playing here, and the call must still reach the child.
        _system.Play();
        Assert.True(smoke.IsPlaying);
        _system.Stop();
        // IsEmitting is checked because a stopped system goes on playing until its last particle
        // dies.
        Assert.False(smoke.IsEmitting);
    }

    [Fact]
    public void A_stop_handler_that_plays_another_tree_leaves_both_walks_whole()
    {
        // The first child's Stopped handler plays a second tree while the stop is still walking the first one.
        var first = AddChildSystem(_holder, "Smoke");
        var last = AddChildSystem(_holder, "Embers");
        var other = new SceneObject("Flash");
        var flash = other.AddComponent<ParticleSystem>();
        var glow = AddChildSystem(other, "Glow");
        // Also stops the child Glow, so both systems of the second tree are idle until the handler
        // plays them.
        flash.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        first.Stopped += _ => flash.Play();
        _system.Play();

        // Embers comes after Smoke, so it is stopped only if the outer walk carries on correctly
        // once the nested Play has walked the other tree.
        _system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);

        Assert.All(new[] { _system, first, last }, s => Assert.False(s.IsEmitting));
        Assert.All(new[] { flash, glow }, s => Assert.True(s.IsEmitting));
    }

    /// <summary>
    /// Adds a child system that is idle and has no rate, so it emits nothing until a test plays it
    /// and gives it one.
    /// </summary>
    private static ParticleSystem AddChildSystem(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var system = child.AddComponent<ParticleSystem>();
        system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        system.RateOverTime = 0f;
        return system;
    }

    [Fact]
    public void A_system_switched_off_and_on_keeps_its_particles_and_goes_on_emitting()
    {
        _system.Loop = true;
        _system.RateOverTime = 20f;
        // With lives of 5 seconds nothing dies during the test, so the count changes only through
        // births.
        _system.StartLifetime = new Vector2(5f, 5f);
        _system.Play();
        _host.RunFrames(5);
        var before = _system.ParticleCount;
        Assert.True(before > 0);

        // Off for a few frames: nothing is born or ages; on again in the same frame it went off, then for a while.
        _system.Enabled = false;
        _host.RunFrames(5);
        Assert.Equal(before, _system.ParticleCount);
        _system.Enabled = true;
        _system.Enabled = false;
        _system.Enabled = true;
        _host.RunFrames(5);

        Assert.True(_system.IsPlaying);
        // Five frames at 20 per second add about 10, and the range leaves room for births at the
        // edges of a frame.
        Assert.InRange(_system.ParticleCount, before + 5, before + 15);
        // Repeated switching must leave a single entry in the list of systems, or the system would
        // be run twice a frame.
        Assert.Equal(1, ParticleSystem.All.Count(s => ReferenceEquals(s, _system)));
    }

    // A second system, apart from the fixture's, enabled after it or (with enabledAfter false) before it: the
    // fixture's is switched off and on again without playing, which puts it behind.
    private ParticleSystem SecondSystem(bool enabledAfter)
    {
        var other = AddChildSystem(new SceneObject("Flash"), "Glow");
        other.Loop = true;
        // Gives 10 births a frame, and the long lives below mean the count only grows.
        other.RateOverTime = 100f;
        other.StartLifetime = new Vector2(5f, 5f);
        if (!enabledAfter)
        {
            // Must come before the system is enabled again, which would otherwise start it
            // playing.
            _system.PlayOnAwake = false;
            _system.Enabled = false;
            _system.Enabled = true;
        }
        return other;
    }

    // The fixture's system reports its stop within the frame's particle pass: one short-lived particle dies in it.
    private void StopWithinTheNextPass(Action onStopped)
    {
        // Shorter than one step of 0.1 seconds, so the particle dies in the next pass and Stopped
        // is raised while the other systems are being run.
        _system.StartLifetime = new Vector2(0.05f, 0.05f);
        _system.Stopped += _ => onStopped();
        _system.Emit(1);
    }

    /// <summary>
    /// Enabled after the fixture's system, the other still has its turn to come and emits in the
    /// same frame; enabled before it, its turn has passed and it starts a frame later.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_system_played_from_a_stop_handler_in_the_pass_starts_that_frame_only_when_its_turn_is_still_to_come(bool enabledAfter, bool runsThatFrame)
    {
        var other = SecondSystem(enabledAfter);
        _host.Step(); // both idle now
        StopWithinTheNextPass(() => other.Play());

        _host.Step();

        Assert.True(other.IsEmitting);
        Assert.Equal(runsThatFrame, other.ParticleCount > 0);
        var before = other.ParticleCount;
        _host.Step();
        // One frame's 10 births, give or take one; a system run twice would add about 20.
        Assert.InRange(other.ParticleCount, before + 9, before + 11);
    }

    /// <summary>
    /// Here the cases are reversed: a system whose turn is still to come is switched off before it
    /// runs, while one that has already run has added its births for the frame.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_system_switched_off_from_a_stop_handler_in_the_pass_is_run_once_a_frame_when_on_again(bool enabledAfter, bool movesThatFrame)
    {
        var other = SecondSystem(enabledAfter);
        other.Play();
        _host.Step();
        var before = other.ParticleCount;
        Assert.True(before > 0);
        StopWithinTheNextPass(() => other.Enabled = false);

        _host.Step();
        Assert.Equal(movesThatFrame, other.ParticleCount > before);

        before = other.ParticleCount;
        other.Enabled = true;
        _host.RunFrames(3);
        // Three frames at 10 births each give 30, so a system entered twice would land near 60 and
        // fail.
        Assert.InRange(other.ParticleCount, before + 27, before + 33);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_take_colour_and_size_over_life()
    {
        // A point emitter and zero speed leave gravity as the only thing that moves the particle.
        _system.Shape = EmitterShape.Point;
        _system.StartSpeed = Vector2.Zero;
        _system.GravityModifier = 1f;
        _system.StartLifetime = new Vector2(1f, 1f);
        _system.StartSize = new Vector2(2f, 2f);
        _system.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        _system.ColorOverLifetime = Gradient.FromTo(Color.White, new Color(1f, 1f, 1f, 0f));
        _system.Emit(1);
        // Half of the one-second life, so size is 2 × 0.5 = 1 and alpha is 0.5.
        _host.RunFrames(5);
        var buffer = new Particle[4];
        Assert.Equal(1, _system.GetParticles(buffer));
        var p = buffer[0];
        Assert.Equal(0.5f, p.Age, 3);
        Assert.Equal(1f, p.Size, 1);
        Assert.Equal(0.5f, p.Color.A, 1);
        // The exact fall is 0.5 × 9.81 × 0.25, about 1.23; the loose bound allows for integrating
        // in steps.
        Assert.True(p.Position.Y < -1f, $"y {p.Position.Y}");
        // 9.81 × 0.5 seconds = 4.905 downwards.
        Assert.Equal(-4.905f, p.Velocity.Y, 2);
    }

    [Fact]
    public void World_space_particles_stay_where_they_were_born_when_the_system_moves()
    {
        _system.SimulationSpace = SimulationSpace.World;
        _system.StartSpeed = Vector2.Zero;
        _system.Shape = EmitterShape.Point;
        _holder.Transform.Position = new Vector3(3f, 0f, 0f);
        _system.Emit(1);
        // Moved before any step has run, so the birth position must be fixed by Emit itself and
        // not by the next pass.
        _holder.Transform.Position = new Vector3(10f, 0f, 0f);
        _host.Step();
        var buffer = new Particle[1];
        _system.GetParticles(buffer);
        Assert.Equal(new Vector3(3f, 0f, 0f), _system.ToWorld(buffer[0].Position));
    }

    [Fact]
    public void Births_beyond_the_maximum_are_skipped()
    {
        _system.MaxParticles = 5;
        _system.Emit(9);
        Assert.Equal(5, _system.ParticleCount);
    }

    [Fact]
    public void A_limit_of_billions_is_logged_once_and_held_to_the_system_limit_while_a_huge_burst_stays_quick()
    {
        // Opened before the limit is set, so the error is captured whether it is logged at the
        // assignment or later.
        using var log = new LogCapture();
        _system.MaxParticles = 2_000_000_000;
        // Long lives keep the system full, so the later Emit finds no free place.
        _system.StartLifetime = new Vector2(100f, 100f);
        _system.Bursts.Add(new ParticleBurst { Time = 0f, Count = int.MaxValue });
        _system.Play();

        _host.RunFrames(3);
        // Asks for more when already full: the count must hold and no second error may be logged.
        _system.Emit(int.MaxValue);

        Assert.Equal(ParticleSystem.MaxParticlesLimit, _system.ParticleCount);
        var error = Assert.Single(log.Errors);
        Assert.Contains("Sparks/ParticleSystem", error.Message, StringComparison.Ordinal);
        Assert.Contains("MaxParticles 2000000000", error.Message, StringComparison.Ordinal);
    }
}
