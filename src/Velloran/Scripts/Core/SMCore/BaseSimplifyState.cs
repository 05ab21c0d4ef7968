using Engine.Scenes;

namespace Game.Core;

/// <summary>
/// An event-driven state: it only hears <see cref="Enter"/> and <see cref="Exit"/>, subscribing in the first to
/// what moves it on and removing exactly that in the second (or adding it through <see cref="WhileCurrent"/>, which
/// its machine releases after the exit).
/// </summary>
public abstract class BaseSimplifyState
{
    private SubscriptionScope? _whileCurrent;

    /// <summary>What the state hooked up in <see cref="Enter"/>: released by its machine right after <see cref="Exit"/>.</summary>
    protected SubscriptionScope WhileCurrent => _whileCurrent ??= new SubscriptionScope();

    /// <summary>The state became current.</summary>
    public virtual void Enter() { }

    /// <summary>The state stopped being current.</summary>
    public virtual void Exit() { }

    /// <summary>Runs <see cref="Exit"/>, then releases <see cref="WhileCurrent"/> (also when the exit throws).</summary>
    internal void Leave()
    {
        try
        {
            Exit();
        }
        finally
        {
            _whileCurrent?.Release();
        }
    }
}
