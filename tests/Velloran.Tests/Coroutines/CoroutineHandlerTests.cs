/*
 * Checks the loops and delayed calls of `CoroutineHandler` against a headless host, and the
 * installer that binds the handler for injection. The constructor puts a fresh handler on a scene
 * object, and the tests start routines on it, step the host by a number of frames and compare what
 * ran. `Note` records the game time of a call, so timing tests compare exact moments. The
 * injection test builds its own content host and scene instead of using the shared handler.
 */
using Engine.Content;
using Engine.Hosting;
using Engine.Injection;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Game.Coroutines;

namespace Velloran.Tests.Coroutines;

public sealed class CoroutineHandlerTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.25f); // whole seconds fall on frames exactly
    private readonly CoroutineHandler _handler;
    private readonly List<float> _calls = new();

    /// <summary>
    /// The field initializer has already made the host by the time this body runs, so the step
    /// length and the scene object are set up on a live runtime.
    /// </summary>
    public CoroutineHandlerTests()
    {
        Time.FixedDeltaTime = 0.125f; // two physics steps per frame, exact in binary
        _handler = new SceneObject("Coroutines").AddComponent<CoroutineHandler>();
    }

    public void Dispose() => _host.Dispose();

    private void Note() => _calls.Add(Time.SinceStart);

    /// <summary>
    /// The cast cuts off any fraction, so pass multiples of the 0.25 frame: 3.5 seconds gives 14
    /// frames, but 0.3 would give only 1.
    /// </summary>
    private int Frames(float seconds) => (int)(seconds / _host.DeltaTime);

    [Fact]
    public void A_one_second_loop_stopped_at_three_and_a_half_seconds_has_run_three_times()
    {
        // The first call comes after a full interval, not at the start, hence 1, 2, 3 and no entry
        // at 0. The frames run after the kill would reveal a loop that went on.
        var loop = _handler.LoopCoroutine(1f, Note);

        _host.RunFrames(Frames(3.5f));
        _handler.KillCoroutine(loop);
        _host.RunFrames(Frames(3f));

        Assert.Equal(new[] { 1f, 2f, 3f }, _calls);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay()
    {
        _handler.DelayedCoroutine(1.5f, Note);

        // Runs far beyond the delay, so a call that repeated would be seen.
        _host.RunFrames(Frames(5f));

        Assert.Equal(new[] { 1.5f }, _calls);
    }

    [Theory]
    [InlineData("scaled loop", 0)]
    [InlineData("real-time loop", 3)]
    [InlineData("delayed call", 0)]
    public void At_a_time_scale_of_0_only_real_time_waits_go_on(string kind, int expected)
    {
        var calls = 0;
        Action count = () => calls++;
        // A switch expression cannot stand alone as a statement, so its result goes to a discard.
        _ = kind switch
        {
            "scaled loop" => _handler.LoopCoroutine(1f, count),
            "real-time loop" => _handler.LoopRealTimeCoroutine(1f, count),
            _ => _handler.DelayedCoroutine(1f, count),
        };

        // Set after the routine has started but before any frame has run, so a scaled wait gets
        // none of its second. Real time still moves 3.5 seconds, enough for three calls.
        Time.TimeScale = 0f;
        _host.RunFrames(Frames(3.5f));

        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_frame_delayed_call_started_in_an_update_runs_at_the_end_of_that_frame()
    {
        var starter = new SceneObject("Starter").AddComponent<FrameStarter>();
        starter.Handler = _handler;
        _host.Step();
        var started = starter.StartedFrame;

        // A second frame shows that the call neither comes late nor repeats.
        _host.Step();

        Assert.Equal(new[] { (started, true) }, starter.Ran);
    }

    /// <summary>
    /// Starts one call from its first `Update` and records the frame in which that call runs, and
    /// whether `LateUpdate` had already run in that frame. `Handler` must be set before the first
    /// step, since `Update` uses it without a null check.
    /// </summary>
    private sealed class FrameStarter : Behaviour
    {
        public CoroutineHandler? Handler;
        public int StartedFrame = -1;
        public readonly List<(int Frame, bool AfterLateUpdate)> Ran = new();
        private int _lateUpdatedFrame = -1;

        protected override void Update()
        {
            if (StartedFrame >= 0) return;
            StartedFrame = Time.FrameCount;
            // The lambda reads both values when it runs, not when it is handed over, so the pair
            // describes the moment of the call.
            Handler!.FrameDelayedCoroutine(() => Ran.Add((Time.FrameCount, _lateUpdatedFrame == Time.FrameCount)));
        }

        protected override void LateUpdate() => _lateUpdatedFrame = Time.FrameCount;
    }

    [Fact]
    public void The_frame_and_physics_loops_run_once_per_end_of_frame_and_once_per_physics_step()
    {
        var ends = 0;
        var steps = 0;
        _handler.LoopEndFrameCoroutine(() => ends++);
        _handler.LoopPhysicsCoroutine(() => steps++);

        _host.RunFrames(4);

        Assert.Equal(4, ends);
        // Four frames of 0.25 hold two physics steps of 0.125 each, so 8.
        Assert.Equal(8, steps);
    }

    [Fact]
    public void A_null_callback_is_skipped_and_the_loop_goes_on()
    {
        var loop = _handler.LoopCoroutine(1f, null);

        _host.RunFrames(Frames(3f));

        Assert.True(loop!.IsRunning);
    }

    [Fact]
    public void Killing_a_missing_or_finished_routine_leaves_the_running_ones_alone()
    {
        _handler.LoopCoroutine(1f, Note);
        // Ends at 0.5 seconds, well before it is killed at 1.5. The loop must still make its call
        // at 2.
        var finished = _handler.DelayedCoroutine(0.5f, null);
        _host.RunFrames(Frames(1.5f));

        _handler.KillCoroutine(null);
        _handler.KillCoroutine(finished);
        _host.RunFrames(Frames(1f));

        Assert.Equal(new[] { 1f, 2f }, _calls);
    }

    [Fact]
    public void The_routines_end_when_the_handler_object_is_deactivated()
    {
        _handler.LoopCoroutine(1f, Note);

        _host.RunFrames(Frames(1.5f));
        _handler.SceneObject.SetActive(false);
        _host.RunFrames(Frames(3f));

        Assert.Equal(new[] { 1f }, _calls);
    }

    /// <summary>
    /// The template below names this class by its reflection name, with `+` between outer and
    /// nested class, so renaming or moving it means changing that text too.
    /// </summary>
    public sealed class CoroutineUser : Behaviour
    {
        [Inject] public CoroutineHandler? Handler;
    }

    [Theory]
    [InlineData(true)]   // the designer data names the handler
    [InlineData(false)]  // left out: the handler beside the installer
    public void The_installer_binds_the_scene_handler_for_injection(bool named)
    {
        using var content = ContentCopy.Empty();
        // In the second case the property is absent from the data altogether, rather than present
        // with a null value.
        var reference = named ? """, "_coroutineHandler": { "$ref": "Services", "component": "CoroutineHandler" }""" : "";
        // With two dollar signs only doubled braces insert a value, so the single braces stay
        // plain JSON.
        content.Write("Templates/Services", $$"""
            { "name": "Services",
              "components": [ { "$type": "Game.Coroutines.CoroutineHandler" },
                              { "$type": "Game.Coroutines.CoroutineHandlerInstaller"{{reference}} } ],
              "children": [ { "name": "User", "components": [ { "$type": "Velloran.Tests.Coroutines.CoroutineHandlerTests+CoroutineUser" } ] } ] }
            """);
        var scene = content.Host.Runtime.CreateScene("Level");
        content.Host.Runtime.SetActiveScene(scene);
        var services = Instantiation.Instantiate(content.Library.LoadTemplate("Templates/Services")!);

        var context = SceneContext.Run(scene);

        var handler = services.GetComponent<CoroutineHandler>();
        Assert.Same(handler, context.Container.Resolve<CoroutineHandler>());
        // Nothing in the test assigns this field, so the handler can only have come through
        // injection.
        Assert.Same(handler, services.GetComponentInChildren<CoroutineUser>()!.Handler);
    }
}
