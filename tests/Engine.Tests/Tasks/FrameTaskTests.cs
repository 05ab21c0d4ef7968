/*
 * Tests the awaitables of FrameTask and the timers of FrameTimer on a HeadlessHost, where time
 * moves only when a test calls Step or RunFrames. Each frame lasts 0.1 s, so durations turn into
 * exact frame counts and nothing sleeps. The tests cover completion, cancellation, the thread on
 * which awaiting code continues, logging of faults, and the effect of Time.TimeScale.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Tasks;
using Engine.Timing;

namespace Engine.Tests.Tasks;

public sealed class FrameTaskTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The last number is the frame on which the task must complete: 0.5 s at 0.1 s a frame gives
    /// 5.
    /// </summary>
    public static TheoryData<string, Func<CancellationToken, Task>, int> Awaitables => new()
    {
        { "delay 0.5 s", ct => FrameTask.Delay(0.5f, ct), 5 },
        { "real delay 0.3 s", ct => FrameTask.DelayRealtime(0.3f, ct), 3 },
        { "next frame", ct => FrameTask.NextFrame(ct), 1 },
        { "next fixed step", ct => FrameTask.NextFixedStep(ct), 1 },
    };

    [Theory]
    [MemberData(nameof(Awaitables))]
    public void Awaitables_complete_on_their_frame_and_cancel_when_asked(string name, Func<CancellationToken, Task> make, int frames)
    {
        var task = make(CancellationToken.None);
        // Steps one frame less than needed and checks after each. For 5 frames the loop runs four
        // times; for 1 it doesn't run, and the single step below completes the task.
        for (var i = 1; i < frames; i++)
        {
            _host.Step();
            Assert.False(task.IsCompleted, $"{name} completed early, after {i} frames");
        }
        _host.Step();
        Assert.True(task.IsCompletedSuccessfully, name);

        using var cts = new CancellationTokenSource();
        var cancelled = make(cts.Token);
        cts.Cancel();
        // Cancelling takes effect at once, without a frame in between.
        Assert.True(cancelled.IsCanceled, name);
        // Runs past the frame on which the task was due, to show that the host doesn't try to
        // complete a cancelled task.
        _host.RunFrames(frames + 1);
        Assert.True(cancelled.IsCanceled, name);
        Assert.True(make(cts.Token).IsCanceled, $"{name} with an already-cancelled token");
    }

    [Fact]
    public void Scaled_delay_waits_out_a_stopped_clock_and_real_delay_does_not()
    {
        Time.TimeScale = 0f;
        var scaled = FrameTask.Delay(0.2f);
        var real = FrameTask.DelayRealtime(0.2f);
        // Ten frames are 1 s of real time but add nothing to scaled time, so only the real delay
        // ends. Two more frames at normal speed then supply the 0.2 s.
        _host.RunFrames(10);
        Assert.False(scaled.IsCompleted);
        Assert.True(real.IsCompleted);
        Time.TimeScale = 1f;
        _host.RunFrames(2);
        Assert.True(scaled.IsCompleted);
    }

    [Fact]
    public void Awaiting_code_continues_on_the_main_thread_inside_the_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(int Thread, bool InFrame, int Frame)>();
        async Task Sequence()
        {
            await FrameTask.NextFrame();
            seen.Add((Environment.CurrentManagedThreadId, _host.Runtime.InFrame, Time.FrameCount));
            await FrameTask.Delay(0.2f);
            seen.Add((Environment.CurrentManagedThreadId, _host.Runtime.InFrame, Time.FrameCount));
            await FrameTask.WaitUntil(() => Time.FrameCount >= 6);
            seen.Add((Environment.CurrentManagedThreadId, _host.Runtime.InFrame, Time.FrameCount));
        }
        var task = Sequence();
        _host.RunFrames(8);
        Assert.True(task.IsCompletedSuccessfully);
        // NextFrame continues in frame 1, the 0.2 s delay two frames later in frame 3, and the
        // condition first holds in frame 6.
        Assert.Equal(new[] { (mainThread, true, 1), (mainThread, true, 3), (mainThread, true, 6) }, seen);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var context = _host.Runtime.Context;
        var poster = new Thread(() => context.Post(_ => ranOn = Environment.CurrentManagedThreadId, null));
        poster.Start();
        // Once the thread has ended, the post has surely been made, so -1 shows that the work was
        // queued and not run on the posting thread.
        poster.Join();
        Assert.Equal(-1, ranOn);
        _host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Faults_are_logged_never_lost()
    {
        using var log = new LogCapture();
        async Task Fails()
        {
            await FrameTask.NextFrame();
            throw new InvalidOperationException("async boom");
        }
        // Nothing awaits this task, so the log is where its exception must appear, together with
        // the label given here.
        Fails().Forget("Loading the level");
        // The condition returns false in frame 1 and throws in frame 2. The exception ends up in
        // the returned task and doesn't break out of the frame.
        var condition = FrameTask.WaitUntil(() => Time.FrameCount > 1 ? throw new FormatException("bad condition") : false);
        _host.RunFrames(3);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("Loading the level") && e.Message.Contains("async boom"));
        Assert.True(condition.IsFaulted);
        Assert.IsType<FormatException>(condition.Exception!.InnerException);
    }

    [Fact]
    public void Timers_fire_once_or_on_each_interval_until_disposed()
    {
        var once = 0;
        var ticks = new List<int>();
        FrameTimer.Once(0.3f, () => once++);
        var interval = FrameTimer.Interval(0.2f, () => ticks.Add(Time.FrameCount));
        var cancelled = FrameTimer.Once(0.1f, () => throw new InvalidOperationException("must not run"));
        // Disposed before the first frame, so the throwing callback never gets its turn.
        cancelled.Dispose();

        // Seven frames hold three full intervals of two frames each; the five frames after the
        // disposal must add no tick.
        _host.RunFrames(7);
        interval.Dispose();
        _host.RunFrames(5);
        Assert.Equal(1, once);
        Assert.Equal(new[] { 2, 4, 6 }, ticks);
    }

    [Fact]
    public void Real_time_timers_keep_running_while_time_is_stopped()
    {
        Time.TimeScale = 0f;
        var scaled = 0;
        var real = 0;
        FrameTimer.Interval(0.5f, () => scaled++);
        FrameTimer.Interval(0.5f, () => real++, realTime: true);
        _host.RunFrames(20);
        Assert.Equal(0, scaled);
        // Twenty frames are 2 s of real time, which holds four intervals of 0.5 s.
        Assert.Equal(4, real);
    }
}
