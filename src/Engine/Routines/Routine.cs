using System.Collections;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>
/// The handle of a running routine. Stop it with <see cref="Stop"/> or through its owner; it also stops when
/// the owner's object leaves the active hierarchy or the owner is destroyed.
/// </summary>
public sealed class Routine
{
    // The enumerator running now sits in the routine itself; only the ones it was nested in, which wait for it to end,
    // go on a stack made the first time a routine nests. Each step reads the enumerator running now, and through a
    // list that was two more objects to fetch for every routine resumed in a frame.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        _top = body;
        Owner = owner;
        IsRunning = true;
    }

    // An ended routine of owner's, made ahead of its first use, for a kept call to set going later with nothing made then.
    private Routine(Behaviour owner) => Owner = owner;

    // Gives a kept call an ended routine of owner's in place of kept (stopped if it still runs), with room in the
    // owner's list of routines; false when kept is owner's already.
    internal static bool ReadyFor(ref Routine? kept, Behaviour owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (kept is { } routine && ReferenceEquals(routine.Owner, owner)) return false;
        kept?.Stop();
        kept = new Routine(owner);
        owner.ReadyRoutineRoom();
        return true;
    }

    /// <summary>The behaviour that owns the routine, or null for an engine-owned one.</summary>
    public Behaviour? Owner { get; }

    /// <summary>True until the routine ends, fails or is stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Stops the routine; stopping a stopped routine does nothing.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        Finish();
    }

    internal WaitKind Kind;
    internal int YieldFrame;
    internal long Pass;
    internal double WakeTime;
    internal WaitCondition? Condition;
    internal Routine? Awaited;

    internal IEnumerator Top => _top!;

    internal bool IsEmpty => _top is null;

    internal void Push(IEnumerator nested)
    {
        if (_top is not null) (_outer ??= new Stack<IEnumerator>(2)).Push(_top);
        _top = nested;
    }

    internal void Pop()
    {
        var top = _top;
        _top = _outer is { Count: > 0 } outer ? outer.Pop() : null;
        (top as IDisposable)?.Dispose();
    }

    // Whether the scheduler's list holds it (an ended routine stays there until the list is next packed).
    internal bool Listed;

    // An ended routine set going again with a new body, as if made anew.
    internal void Rearm(IEnumerator body)
    {
        Push(body);
        Kind = WaitKind.NextFrame;
        YieldFrame = 0;
        Pass = 0;
        WakeTime = 0;
        IsRunning = true;
    }

    internal void Finish()
    {
        IsRunning = false;
        Condition = null;
        Awaited = null;
        while (_top is not null) Pop();
        Owner?.ForgetRoutine(this);
    }
}

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Condition,
    Routine,
}
