using System.Collections;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>
/// A step made after each wait, again and again, as a routine of its owner, until the step answers false or the call
/// is stopped: the loops a view runs while it follows, turns or seeks (an iterator of <c>while (true) { yield return
/// wait; step; }</c>). Once its routine has ended, setting it going again reuses that routine and its body, so a view
/// that starts its loop at every state change makes nothing new. Starting it again while it runs replaces the running
/// loop; it stops with its owner like any routine.
/// </summary>
public sealed class RepeatingCall
{
    private Routine? _routine;
    private Body? _body;

    /// <summary>Whether the loop runs.</summary>
    public bool IsRunning => _routine is { IsRunning: true };

    /// <summary>
    /// Makes <paramref name="step"/> after every <paramref name="wait"/> (null: every frame), as a routine of
    /// <paramref name="owner"/>, in place of any loop still running; the loop ends when the step answers false.
    /// Returns false (and starts nothing) when the owner cannot run routines now.
    /// </summary>
    public bool Start(Behaviour owner, Wait? wait, Func<bool> step)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(step);
        Stop();
        // A body whose step is being made now is still on its routine's stack: it cannot serve the new loop.
        if (_routine is { } ended && _body is { Stepping: false } body && ReferenceEquals(ended.Owner, owner))
        {
            body.Arm(wait, step);
            return owner.RestartRoutine(ended, body);
        }
        _body = new Body();
        _body.Arm(wait, step);
        _routine = owner.StartRoutine(_body);
        return _routine is not null;
    }

    /// <summary>
    /// Makes now what the first start for <paramref name="owner"/> would make (the body, an ended routine of the
    /// owner's, room in the owner's list of routines), so that start makes nothing: for pooled objects, readied when
    /// each is made rather than at its first use in play. Does nothing when it already serves that owner.
    /// </summary>
    public void Ready(Behaviour owner)
    {
        if (Routine.ReadyFor(ref _routine, owner)) _body ??= new Body();
    }

    /// <summary>Ends the loop, if it runs; no further step is made.</summary>
    public void Stop()
    {
        if (_routine is { IsRunning: true } routine) routine.Stop();
    }

    // Yields the wait, then makes the step, for as long as the step goes on; armed afresh before each start.
    private sealed class Body : IEnumerator
    {
        private Wait? _wait;
        private Func<bool>? _step;

        public bool Stepping { get; private set; }

        private bool Started { get; set; }

        public object? Current => _wait;

        public void Arm(Wait? wait, Func<bool> step)
        {
            _wait = wait;
            _step = step;
            Started = false;
        }

        public bool MoveNext()
        {
            if (!Started)
            {
                Started = true;
                return true;
            }
            var step = _step;
            if (step is null) return false;
            Stepping = true;
            bool goOn;
            try
            {
                goOn = step();
            }
            finally
            {
                Stepping = false;
            }
            if (goOn) return true;
            // An ended loop lets go of its step, so a kept call holds nothing of the state it last stepped.
            _step = null;
            return false;
        }

        public void Reset() => Started = false;
    }
}
