namespace Game.Core;

/// <summary>An event-driven state paired with the enum value that names it in its machine.</summary>
/// <typeparam name="T">The state type.</typeparam>
/// <typeparam name="K">The enum of the machine's states.</typeparam>
public abstract class SimplifyStatesBundle<T, K>
    where T : BaseSimplifyState
    where K : struct, Enum
{
    /// <summary>Pairs <paramref name="state"/> with <paramref name="type"/>.</summary>
    protected SimplifyStatesBundle(T state, K type)
    {
        State = state;
        Type = type;
    }

    /// <summary>The state object.</summary>
    public T State { get; }

    /// <summary>The enum value that names it.</summary>
    public K Type { get; }
}
