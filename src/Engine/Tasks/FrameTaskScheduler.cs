using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Tasks;

/// <summary>Completes frame awaitables and fires timers at their points of the frame.</summary>
internal sealed class FrameTaskScheduler
{
    internal const double TimeTolerance = 1e-6;
    private static readonly Predicate<FrameWaiter> IsDone = w => w.Done;

    private readonly Clock _clock;
    private readonly List<FrameWaiter> _frameWaiters = new();
    private readonly List<FrameWaiter> _fixedWaiters = new();
    // The engine's own put-off calls (a copy handed back to its pool later, an object destroyed later): kept as values
    // with the object they are about and a number, where a timer would make a closure, a waiter and a handle each,
    // and levels put one off for nearly every shot.
    private readonly List<LaterCall> _laterCalls = new();

    public FrameTaskScheduler(Clock clock) => _clock = clock;

    public int Count => _frameWaiters.Count + _fixedWaiters.Count + _laterCalls.Count;

    public void Add(FrameWaiter waiter)
    {
        waiter.AddedFrame = _clock.FrameCount;
        waiter.AddedFixedStep = _clock.FixedStepCount;
        if (waiter.Kind == FrameWaitKind.FixedStep) _fixedWaiters.Add(waiter);
        else _frameWaiters.Add(waiter);
    }

    public double Now(bool realTime) => realTime ? _clock.RealTime : _clock.ScaledTime;

    /// <summary>
    /// Calls <paramref name="call"/> with <paramref name="target"/> and <paramref name="tag"/> once, after
    /// <paramref name="seconds"/> of scaled time, at the point of the frame a timer fires (never in this frame). A
    /// call that should no longer happen checks for itself: there is no handle.
    /// </summary>
    public void CallLater(float seconds, Action<object, int> call, object target, int tag)
        => _laterCalls.Add(new LaterCall(Now(false) + seconds, _clock.FrameCount, call, target, tag));

    public void RunFramePhase()
    {
        var frame = _clock.FrameCount;
        for (var i = 0; i < _frameWaiters.Count; i++)
        {
            var w = _frameWaiters[i];
            if (w.Done || w.AddedFrame >= frame) continue;
            bool ready;
            switch (w.Kind)
            {
                case FrameWaitKind.NextFrame:
                    ready = true;
                    break;
                case FrameWaitKind.ScaledTime:
                    ready = _clock.ScaledTime + TimeTolerance >= w.WakeTime;
                    break;
                case FrameWaitKind.RealTime:
                    ready = _clock.RealTime + TimeTolerance >= w.WakeTime;
                    break;
                case FrameWaitKind.Condition:
                    try { ready = w.Condition!(); }
                    catch (Exception ex)
                    {
                        w.Fail(ex);
                        continue;
                    }
                    break;
                default:
                    ready = false;
                    break;
            }
            if (ready) w.Fire(this);
        }
        _frameWaiters.RemoveAll(IsDone);
        RunLaterCalls();
    }

    private void RunLaterCalls()
    {
        var frame = _clock.FrameCount;
        var kept = 0;
        // Calls put off by these calls join the end; added this frame, they are kept for a later one.
        for (var i = 0; i < _laterCalls.Count; i++)
        {
            var d = _laterCalls[i];
            if (d.AddedFrame >= frame || _clock.ScaledTime + TimeTolerance < d.WakeTime)
            {
                _laterCalls[kept++] = d;
                continue;
            }
            try { d.Call(d.Target, d.Tag); }
            catch (Exception ex) { Report(ex, "Put-off call"); }
        }
        _laterCalls.RemoveRange(kept, _laterCalls.Count - kept);
    }

    public void RunFixedPhase()
    {
        var step = _clock.FixedStepCount;
        for (var i = 0; i < _fixedWaiters.Count; i++)
        {
            var w = _fixedWaiters[i];
            if (!w.Done && w.AddedFixedStep < step) w.Fire(this);
        }
        _fixedWaiters.RemoveAll(IsDone);
    }

    public void CancelAll()
    {
        foreach (var w in _frameWaiters) w.Abandon();
        foreach (var w in _fixedWaiters) w.Abandon();
        _frameWaiters.Clear();
        _fixedWaiters.Clear();
        _laterCalls.Clear();
    }

    internal static void Report(Exception ex, string what) => Log.Exception(ex, what);
}

internal enum FrameWaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    FixedStep,
    Condition,
}

internal readonly record struct LaterCall(double WakeTime, int AddedFrame, Action<object, int> Call, object Target, int Tag);

/// <summary>One pending awaitable or timer tick.</summary>
internal sealed class FrameWaiter
{
    public FrameWaitKind Kind;
    public double WakeTime;
    public Func<bool>? Condition;
    public int AddedFrame;
    public long AddedFixedStep;
    public bool Done;

    // Awaitables complete a task; timers run an action and may re-arm.
    public TaskCompletionSource? Completion;
    public Action? Action;
    public float Interval;
    public bool Repeat;
    public CancellationTokenRegistration Registration;

    public void Fire(FrameTaskScheduler scheduler)
    {
        if (Completion is not null)
        {
            Done = true;
            Registration.Dispose();
            Completion.TrySetResult();
            return;
        }
        try { Action?.Invoke(); }
        catch (Exception ex) { FrameTaskScheduler.Report(ex, "Timer callback"); }
        if (Repeat && !Done)
        {
            WakeTime += Interval;
            var now = scheduler.Now(Kind == FrameWaitKind.RealTime);
            // After a long stall, catch up to now instead of firing many times in one frame.
            if (WakeTime + FrameTaskScheduler.TimeTolerance < now) WakeTime = now + Interval;
            AddedFrame = int.MinValue;
        }
        else
        {
            Done = true;
        }
    }

    public void Fail(Exception ex)
    {
        Done = true;
        Registration.Dispose();
        if (Completion is not null) Completion.TrySetException(ex);
        else FrameTaskScheduler.Report(ex, "Timer condition");
    }

    public void Cancel(CancellationToken token)
    {
        if (Done) return;
        Done = true;
        Completion?.TrySetCanceled(token);
    }

    public void Abandon()
    {
        if (Done) return;
        Done = true;
        Registration.Dispose();
        Completion?.TrySetCanceled();
    }

}
