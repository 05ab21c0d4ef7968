using System.Collections;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>
/// One call made after a wait, as a routine of its owner, that can be set going again and again (a hit's status
/// that each new hit starts over, a bar that hides a while after its last change). Once its routine has ended,
/// setting it going again reuses that routine and its body, so a call started on every event makes nothing new.
/// Starting it again while it waits replaces the waiting call; it stops with its owner like any routine.
/// </summary>
public sealed class DelayedCall
{
    private Routine? _routine;
    private Body? _body;

    /// <summary>Whether a call waits to be made.</summary>
    public bool IsPending => _routine is { IsRunning: true };

    /// <summary>
    /// Makes <paramref name="action"/> after <paramref name="wait"/>, as a routine of <paramref name="owner"/>, in place of
    /// any call still waiting. Returns false (and starts nothing) when the owner cannot run routines now.
    /// </summary>
    public bool Start(Behaviour owner, Wait wait, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(wait);
        ArgumentNullException.ThrowIfNull(action);
        Stop();
        // A body whose call is being made now is still on its routine's stack: it cannot serve the new call.
        if (_routine is { } ended && _body is { Calling: false } body && ReferenceEquals(ended.Owner, owner))
        {
            body.Arm(wait, action);
            return owner.RestartRoutine(ended, body);
        }
        _body = new Body();
        _body.Arm(wait, action);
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

    /// <summary>Drops the waiting call, if any; the call is not made.</summary>
    public void Stop()
    {
        if (_routine is { IsRunning: true } routine) routine.Stop();
    }

    // Yields the wait, then makes the call; armed afresh before each start.
    private sealed class Body : IEnumerator
    {
        private Wait? _wait;
        private Action? _action;
        private int _step;

        public bool Calling { get; private set; }

        public object? Current => _step == 1 ? _wait : null;

        public void Arm(Wait wait, Action action)
        {
            _wait = wait;
            _action = action;
            _step = 0;
        }

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                return true;
            }
            if (_step != 1) return false;
            _step = 2;
            var action = _action;
            _action = null;
            Calling = true;
            try
            {
                action?.Invoke();
            }
            finally
            {
                Calling = false;
            }
            return false;
        }

        public void Reset() => _step = 0;
    }
}
