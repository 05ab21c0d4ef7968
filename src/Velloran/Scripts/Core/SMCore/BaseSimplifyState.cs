namespace Game.Core;

/// <summary>
/// An event-driven state: it only hears <see cref="Enter"/> and <see cref="Exit"/>, subscribing in the first to
/// what moves it on and removing exactly that in the second.
/// </summary>
public abstract class BaseSimplifyState
{
    /// <summary>The state became current.</summary>
    public virtual void Enter() { }

    /// <summary>The state stopped being current.</summary>
    public virtual void Exit() { }
}
