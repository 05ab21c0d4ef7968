using System.Collections;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>
/// The handle of a running routine. Stop it with <see cref="Stop"/> or through its owner; it also stops when
/// the owner's object leaves the active hierarchy or the owner is destroyed.
/// </summary>
public sealed class Routine
{
    private readonly List<IEnumerator> _stack = new(2);

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        _stack.Add(body);
        Owner = owner;
        IsRunning = true;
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

    internal IEnumerator Top => _stack[^1];

    internal bool IsEmpty => _stack.Count == 0;

    internal void Push(IEnumerator nested) => _stack.Add(nested);

    internal void Pop()
    {
        var top = _stack[^1];
        _stack.RemoveAt(_stack.Count - 1);
        (top as IDisposable)?.Dispose();
    }

    // Whether the scheduler's list holds it (an ended routine stays there until the list is next packed).
    internal bool Listed;

    // An ended routine set going again with a new body, as if made anew.
    internal void Rearm(IEnumerator body)
    {
        _stack.Add(body);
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
        while (_stack.Count > 0) Pop();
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
