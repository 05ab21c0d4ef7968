/*
 * Keeps one list of started routines and moves each on when what it waits for has come. Start runs
 * a routine at once up to its first wait, and Step turns the yielded object into a wait kind with
 * its data, stored on the routine. The three phase methods then walk the list, test that data and
 * call Step again. Ended routines stay listed until a phase has finished its walk, so stopping or
 * starting routines from inside a step doesn't shift the indexes being walked.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>Steps every running routine at its point of the frame.</summary>
internal sealed class RoutineScheduler
{
    // Timed waits end a hair early rather than a frame late when float deltas add up to just under the mark.
    private const double TimeTolerance = 1e-6;
    /// <summary>
    /// Clears Listed as it picks a routine for removal, so the flag and the list change together
    /// and a later Start adds the handle again.
    /// </summary>
    private static readonly Predicate<Routine> IsFinished = r =>
    {
        if (r.IsRunning) return false;
        r.Listed = false;
        return true;
    };

    private readonly Clock _clock;
    private readonly List<Routine> _running = new();
    /// <summary>
    /// Number of the latest fixed pass; a waiting routine stores it to tell the pass it yielded in
    /// from the next one.
    /// </summary>
    private long _fixedPass;
    private long _endOfFramePass;

    public RoutineScheduler(Clock clock) => _clock = clock;

    /// <summary>
    /// Includes ended routines not yet packed away.
    /// </summary>
    public int Count => _running.Count;

    /// <summary>When set, each routine's step is timed and the slowest are kept in it.</summary>
    public FrameProbe? Probe { get; set; }

    public void Start(Routine routine)
    {
        // A routine started again before the list was packed is in it already.
        if (!routine.Listed) _running.Add(routine);
        routine.Listed = true;
        // The body runs to its first wait before Start returns, so the routine may already have
        // ended by then.
        Step(routine);
    }

    /// <summary>Resumes routines waiting for a frame, for time or for a condition (after the updates).</summary>
    public void RunFramePhase()
    {
        var frame = _clock.FrameCount;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            // A routine that yielded in this frame waits for a later one, even for a zero length.
            // This also holds back routines added during the walk, which the live Count reaches.
            if (!r.IsRunning || r.YieldFrame >= frame) continue;
            switch (r.Kind)
            {
                case WaitKind.NextFrame:
                    Step(r);
                    break;
                case WaitKind.ScaledSeconds:
                    // With a wake time of 2.0 and a clock at 1.9999995, the sum is 2.0000005 and
                    // the routine resumes now.
                    if (_clock.ScaledTime + TimeTolerance >= r.WakeTime) Step(r);
                    break;
                case WaitKind.RealSeconds:
                    if (_clock.RealTime + TimeTolerance >= r.WakeTime) Step(r);
                    break;
                case WaitKind.Condition:
                    if (Check(r)) Step(r);
                    break;
                case WaitKind.Routine:
                    // A routine that failed or was stopped also releases its waiter. The waiter
                    // goes on in this same walk if the awaited one ended earlier in it.
                    if (r.Awaited is null || !r.Awaited.IsRunning) Step(r);
                    break;
            }
        }
        Compact();
    }

    /// <summary>Resumes routines waiting for a fixed step (after that step's physics).</summary>
    public void RunFixedPhase() => RunPassPhase(WaitKind.FixedStep, ref _fixedPass);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void RunEndOfFramePhase() => RunPassPhase(WaitKind.EndOfFrame, ref _endOfFramePass);

    public void StopAll()
    {
        for (var i = 0; i < _running.Count; i++) _running[i].Stop();
        // Without this reset, Start would take a stopped handle for a listed one and never add it
        // back.
        for (var i = 0; i < _running.Count; i++) _running[i].Listed = false;
        _running.Clear();
    }

    private void RunPassPhase(WaitKind kind, ref long pass)
    {
        // Raised before the walk: in pass 5, a routine that yielded earlier holds 4 and runs,
        // while one that yields again now stores 5 and waits for pass 6.
        var current = ++pass;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning && r.Kind == kind && r.Pass < current) Step(r);
        }
        Compact();
    }

    private void Compact()
    {
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].IsRunning) continue;
            // One removal sweep takes out all ended routines and keeps the others in order; a list
            // with none is only scanned.
            _running.RemoveAll(IsFinished);
            return;
        }
    }

    private static bool Check(Routine r)
    {
        try
        {
            return r.Condition!.IsSatisfied();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Routine wait condition of {Describe(r)}");
            // A throwing condition ends its routine, and the false result keeps the caller from
            // stepping it.
            r.Finish();
            return false;
        }
    }

    private void Step(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Top;
            bool moved;
            try
            {
                if (Probe is { } probe)
                {
                    var started = System.Diagnostics.Stopwatch.GetTimestamp();
                    moved = top.MoveNext();
                    probe.EndCall(started, top, _clock.InFixedStep ? FrameStage.FixedSteps : FrameStage.Routines);
                }
                else
                {
                    moved = top.MoveNext();
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Routine of {Describe(r)}");
                r.Finish();
                return;
            }
            // The body may have stopped its own routine, which empties the enumerators, so nothing
            // below may touch them.
            if (!r.IsRunning) return;
            if (!moved)
            {
                // When a nested enumerator ends, the outer one resumes in this same loop, with no
                // frame between.
                r.Pop();
                if (r.IsEmpty) { r.Finish(); return; }
                continue;
            }

            r.YieldFrame = _clock.FrameCount;
            switch (top.Current)
            {
                case null:
                    r.Kind = WaitKind.NextFrame;
                    return;
                case WaitSeconds seconds:
                    r.Kind = seconds.RealTime ? WaitKind.RealSeconds : WaitKind.ScaledSeconds;
                    // The length is read once, here: 0.5 yielded at 10.0 gives 10.5, whatever the
                    // wait object is set to later.
                    r.WakeTime = (seconds.RealTime ? _clock.RealTime : _clock.ScaledTime) + seconds.Duration;
                    return;
                case WaitLength length:
                    r.Kind = length.RealTime ? WaitKind.RealSeconds : WaitKind.ScaledSeconds;
                    r.WakeTime = (length.RealTime ? _clock.RealTime : _clock.ScaledTime) + length.Duration;
                    return;
                case WaitEndOfFrame:
                    r.Kind = WaitKind.EndOfFrame;
                    r.Pass = _endOfFramePass;
                    return;
                case WaitFixedStep:
                    r.Kind = WaitKind.FixedStep;
                    r.Pass = _fixedPass;
                    return;
                case WaitCondition condition:
                    r.Condition = condition;
                    // A condition already met costs no frame.
                    if (Check(r)) continue;
                    r.Kind = WaitKind.Condition;
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                case Routine other:
                    // An ended routine needs no wait, and one waiting for itself would never
                    // resume.
                    if (!other.IsRunning || ReferenceEquals(other, r)) continue;
                    r.Awaited = other;
                    r.Kind = WaitKind.Routine;
                    return;
                default:
                    // Anything else is treated as "wait one frame", as null is.
                    r.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private static string Describe(Routine r) => r.Owner is null ? "the engine" : r.Owner.Describe();
}
