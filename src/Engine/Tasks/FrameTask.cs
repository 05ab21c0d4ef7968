using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tasks;

/// <summary>
/// Awaitables on the frame loop. Each returns a task that completes at a point of a later frame; awaited from
/// game code on the main thread, the continuation runs on the main thread. A cancelled token ends the task
/// as cancelled (an <see cref="OperationCanceledException"/> at the await).
/// </summary>
public static class FrameTask
{
    /// <summary>Completes after <paramref name="seconds"/> of scaled game time (at least one frame later).</summary>
    public static Task Delay(float seconds, CancellationToken cancellationToken = default)
        => Schedule(FrameWaitKind.ScaledTime, seconds, null, cancellationToken);

    /// <summary>Completes after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static Task DelayRealtime(float seconds, CancellationToken cancellationToken = default)
        => Schedule(FrameWaitKind.RealTime, seconds, null, cancellationToken);

    /// <summary>Completes in the next frame.</summary>
    public static Task NextFrame(CancellationToken cancellationToken = default)
        => Schedule(FrameWaitKind.NextFrame, 0, null, cancellationToken);

    /// <summary>Completes after the next fixed step's physics.</summary>
    public static Task NextFixedStep(CancellationToken cancellationToken = default)
        => Schedule(FrameWaitKind.FixedStep, 0, null, cancellationToken);

    /// <summary>
    /// Completes when <paramref name="condition"/> is true, tested once per frame from the next frame on
    /// (at once when it already holds). A condition that throws faults the task.
    /// </summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (cancellationToken.IsCancellationRequested) return Task.FromCanceled(cancellationToken);
        try
        {
            if (condition()) return Task.CompletedTask;
        }
        catch (Exception ex)
        {
            return Task.FromException(ex);
        }
        return Schedule(FrameWaitKind.Condition, 0, condition, cancellationToken);
    }

    /// <summary>
    /// Lets a task run without awaiting it: a fault (or a cancellation, when <paramref name="logCancellation"/>)
    /// is written to the log, never lost.
    /// </summary>
    public static void Forget(this Task task, string? what = null, bool logCancellation = false)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Report(task, what, logCancellation);
            return;
        }
        task.ContinueWith(t => Report(t, what, logCancellation), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task task, string? what, bool logCancellation)
    {
        if (task.IsFaulted && task.Exception is { } aggregate)
        {
            foreach (var ex in aggregate.InnerExceptions) Log.Exception(ex, what ?? "Background task");
        }
        else if (task.IsCanceled && logCancellation)
        {
            Log.Warning($"{what ?? "Background task"} was cancelled.");
        }
    }

    private static Task Schedule(FrameWaitKind kind, float seconds, Func<bool>? condition, CancellationToken token)
    {
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        var scheduler = EngineRuntime.Current.Tasks;
        var waiter = new FrameWaiter
        {
            Kind = kind,
            Condition = condition,
            Completion = new TaskCompletionSource(),
            WakeTime = kind == FrameWaitKind.RealTime ? scheduler.Now(true) + seconds : scheduler.Now(false) + seconds,
        };
        if (token.CanBeCanceled)
        {
            waiter.Registration = token.Register(static state =>
            {
                var (w, t) = ((FrameWaiter, CancellationToken))state!;
                w.Cancel(t);
            }, (waiter, token));
        }
        scheduler.Add(waiter);
        return waiter.Completion.Task;
    }
}

/// <summary>One-shot and interval timers on the frame loop; dispose the handle to stop one.</summary>
public static class FrameTimer
{
    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> (scaled, or real with <paramref name="realTime"/>).</summary>
    public static IDisposable Once(float seconds, Action action, bool realTime = false)
        => Start(seconds, action, realTime, repeat: false);

    /// <summary>Runs <paramref name="action"/> every <paramref name="interval"/> seconds, the first time one interval from now.</summary>
    public static IDisposable Interval(float interval, Action action, bool realTime = false)
    {
        if (!(interval > 0f)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "An interval must be above 0.");
        return Start(interval, action, realTime, repeat: true);
    }

    private static IDisposable Start(float seconds, Action action, bool realTime, bool repeat)
    {
        ArgumentNullException.ThrowIfNull(action);
        var scheduler = EngineRuntime.Current.Tasks;
        var waiter = new FrameWaiter
        {
            Kind = realTime ? FrameWaitKind.RealTime : FrameWaitKind.ScaledTime,
            Action = action,
            Interval = seconds,
            Repeat = repeat,
            WakeTime = scheduler.Now(realTime) + seconds,
        };
        scheduler.Add(waiter);
        return new TimerHandle(waiter);
    }

    private sealed class TimerHandle : IDisposable
    {
        private readonly FrameWaiter _waiter;

        public TimerHandle(FrameWaiter waiter) => _waiter = waiter;

        public void Dispose() => _waiter.Done = true;
    }
}
