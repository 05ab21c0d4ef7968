/*
 * Drives real frames through a HeadlessHost with a FrameProbe attached to its runtime, then
 * examines the reading of the last frame. Slowness is made with Thread.Sleep inside a chosen
 * callback, while empty behaviours supply the quick calls. A test sets up objects, steps the host
 * and only then calls Read, since the reading describes the frame just run. Time.FixedDeltaTime is
 * shared static state, so the constructor sets it for each test.
 */
using System.Collections;
using System.Text;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests.Diagnostics;

/// <summary>
/// A probed frame says which stage took the time and which single call did: the slow behaviour, routine or engine
/// system is named with the stage it ran in, among quick ones that are not.
/// </summary>
public sealed class FrameProbeTests : IDisposable
{
    /// <summary>
    /// Long enough to stand out from empty callbacks; half of it, 12.5 ms, is the line below which
    /// a call counts as quick.
    /// </summary>
    private const int SlowMilliseconds = 25;
    private readonly HeadlessHost _host = new(0.05f);
    private readonly FrameProbe _probe = new();

    public FrameProbeTests()
    {
        _host.Runtime.Probe = _probe;
        // One fixed step a frame, so a slow fixed update is the frame's slowest call once.
        Time.FixedDeltaTime = 0.05f;
    }

    public void Dispose() => _host.Dispose();

    public enum Where { Update, FixedUpdate, LateUpdate, Routine, PhaseCallback }

    private sealed class Quick : Behaviour
    {
        protected override void Update() { }

        protected override void FixedUpdate() { }
    }

    private sealed class SlowUpdate : Behaviour
    {
        protected override void Update() => Thread.Sleep(SlowMilliseconds);
    }

    private sealed class SlowFixedUpdate : Behaviour
    {
        protected override void FixedUpdate() => Thread.Sleep(SlowMilliseconds);
    }

    private sealed class SlowLateUpdate : Behaviour
    {
        protected override void LateUpdate() => Thread.Sleep(SlowMilliseconds);
    }

    private sealed class Spawner : Behaviour
    {
        /// <summary>
        /// The routine is reported by its owner and method, "Spawner.Build", although Start is what
        /// launches it.
        /// </summary>
        protected override void Start() => StartRoutine(Build());

        private IEnumerator Build()
        {
            yield return null;
            Thread.Sleep(SlowMilliseconds);
        }
    }

    // A routine that waits and then runs what it was handed, as a delayed call does.
    private static IEnumerator Later(Action call)
    {
        yield return null;
        call();
    }

    private static void SlowWork() => Thread.Sleep(SlowMilliseconds);

    [Theory]
    [InlineData(Where.Update, FrameStage.Update, "SlowUpdate")]
    [InlineData(Where.FixedUpdate, FrameStage.FixedSteps, "SlowFixedUpdate")]
    [InlineData(Where.LateUpdate, FrameStage.LateUpdate, "SlowLateUpdate")]
    [InlineData(Where.Routine, FrameStage.Routines, "Spawner.Build")]
    [InlineData(Where.PhaseCallback, FrameStage.Tweens, "FrameProbeTests.SlowWork")]
    public void The_slow_call_is_named_with_its_stage_and_its_stage_holds_its_time(Where where, FrameStage stage, string name)
    {
        for (var i = 0; i < 20; i++) new SceneObject($"quick {i}").AddComponent<Quick>();
        var holder = new SceneObject("slow");
        // Kept in one variable so that adding and removing the phase callback use the same
        // delegate.
        Action slowWork = SlowWork;
        switch (where)
        {
            case Where.Update: holder.AddComponent<SlowUpdate>(); break;
            case Where.FixedUpdate: holder.AddComponent<SlowFixedUpdate>(); break;
            case Where.LateUpdate: holder.AddComponent<SlowLateUpdate>(); break;
            // The extra step lets Start run and the routine reach its yield, so that the sleep
            // after the yield falls in the step measured below.
            case Where.Routine: holder.AddComponent<Spawner>(); _host.Step(); break;
            case Where.PhaseCallback: _host.Runtime.AddPhaseCallback(FramePhase.Tweens, slowWork); break;
        }
        _host.Step();
        // Runs in each case, including those where the callback was never added.
        _host.Runtime.RemovePhaseCallback(FramePhase.Tweens, slowWork);

        var reading = _probe.Read();
        Assert.Equal(name, reading.Slowest.Name);
        Assert.Equal(stage, reading.Slowest.Stage);
        // A tenth is allowed off because a sleep can measure slightly short: 25 ms asks for at
        // least 22.5 ms.
        Assert.True(reading.Slowest.Milliseconds >= SlowMilliseconds * 0.9, $"the slow call took {reading.Slowest.Milliseconds} ms");
        Assert.True(reading.Times[(int)stage] >= reading.Slowest.Milliseconds, $"its stage took {reading.Times[(int)stage]} ms");
        // With one slow call in the frame, the runner-up must be a quick one; this catches the
        // slow call being entered twice.
        Assert.True(reading.SecondSlowest.Milliseconds < SlowMilliseconds / 2.0, $"a quick call was kept at {reading.SecondSlowest.Milliseconds} ms");
    }

    [Fact]
    public void A_routine_that_runs_a_handed_call_is_named_with_the_call_too()
    {
        // The name has two parts here: the routine's method, then in brackets the method behind
        // the delegate it was handed.
        new SceneObject("holder").AddComponent<Quick>().StartRoutine(Later(SlowWork));
        _host.Step();

        Assert.Equal("FrameProbeTests.Later (FrameProbeTests.SlowWork)", _probe.Read().Slowest.Name);
    }

    [Fact]
    public void The_fixed_steps_of_a_frame_are_counted_and_a_frame_with_several_says_so()
    {
        Time.FixedDeltaTime = 0.02f;
        new SceneObject("holder").AddComponent<SlowFixedUpdate>();
        // A frame of 0.1 s with steps of 0.02 s gives five fixed updates, hence "fixed x5" in the
        // description.
        _host.Step(0.1f);

        var reading = _probe.Read();
        Assert.Equal(5, reading.FixedSteps);
        var line = new StringBuilder();
        reading.Describe(line);
        Assert.Contains("fixed x5 ", line.ToString());
        Assert.Contains("; slowest SlowFixedUpdate (fixed) ", line.ToString());
    }

    [Fact]
    public void Each_frame_starts_a_new_reading()
    {
        var slow = new SceneObject("slow").AddComponent<SlowUpdate>();
        _host.Step();
        slow.Enabled = false;
        // The behaviour is disabled before this second frame, so any long time still in the
        // reading would be left over from the first.
        _host.Step();

        var reading = _probe.Read();
        Assert.True(reading.Slowest.Milliseconds < SlowMilliseconds / 2.0, $"{reading.Slowest.Name} kept at {reading.Slowest.Milliseconds} ms");
        Assert.True(reading.Times[(int)FrameStage.Update] < SlowMilliseconds / 2.0);
    }
}
