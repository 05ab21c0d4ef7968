namespace Game.Core;

/// <summary>Holds the current event-driven state and remembers the one it left last.</summary>
public class SimplifyStateMachine
{
    /// <summary>The current state; null until the first switch.</summary>
    public BaseSimplifyState? CurrentState { get; private set; }

    /// <summary>The state left by the last real switch; null after the first switch.</summary>
    public BaseSimplifyState? PreviousState { get; private set; }

    /// <summary>
    /// Switches to <paramref name="newState"/>: nothing happens when it is already current; otherwise the current
    /// state exits and becomes <see cref="PreviousState"/>, and the new one becomes current before it enters, so
    /// it may switch again from its own Enter.
    /// </summary>
    public void SetState(BaseSimplifyState newState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        if (ReferenceEquals(newState, CurrentState)) return;
        var left = CurrentState;
        left?.Leave();
        PreviousState = left;
        CurrentState = newState;
        newState.Enter();
    }
}
