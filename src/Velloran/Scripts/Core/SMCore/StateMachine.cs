namespace Game.Core;

/// <summary>Holds the current frame-driven state and switches between states.</summary>
public class StateMachine
{
    /// <summary>The current state; null until the first switch.</summary>
    public BaseState? CurrentState { get; private set; }

    /// <summary>
    /// Switches to <paramref name="newState"/>: nothing happens when it is already current; otherwise the current
    /// state exits and the new one becomes current before it enters, so it may switch again from its own Enter.
    /// </summary>
    public void SetState(BaseState newState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        if (ReferenceEquals(newState, CurrentState)) return;
        CurrentState?.Leave();
        CurrentState = newState;
        newState.Enter();
    }

    /// <summary>The same switch for a state known by its interface; it must be a <see cref="BaseState"/>.</summary>
    public void SetState(IState newState)
    {
        ArgumentNullException.ThrowIfNull(newState);
        if (newState is not BaseState state)
            throw new ArgumentException($"{newState.GetType().Name} is not a {nameof(BaseState)}.", nameof(newState));
        SetState(state);
    }
}
