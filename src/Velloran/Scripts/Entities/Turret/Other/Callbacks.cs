namespace Game.Entity.Turret;

/// <summary>
/// The listeners of one model event, kept so that adding, removing and raising allocate nothing once the list has
/// grown to its working size: turret and bullet states subscribe and unsubscribe on every switch, many times a
/// second across a defence, and a multicast delegate would make a new invocation list each time.
/// </summary>
/// <remarks>
/// Listeners run in the order they were added; one added twice runs twice; a removal takes away its last
/// registration. A raise calls the listeners present when it began: one added during it waits for the next raise,
/// and one removed during it is not called any more.
/// </remarks>
/// <typeparam name="TDelegate">The listener's delegate type.</typeparam>
public class CallbackList<TDelegate> where TDelegate : Delegate
{
    private TDelegate?[] _items = new TDelegate?[2];
    private int _count;
    private int _raising;
    private bool _holes;

    /// <summary>Whether anything listens.</summary>
    public bool HasListeners
    {
        get
        {
            for (var i = 0; i < _count; i++)
            {
                if (_items[i] is not null) return true;
            }
            return false;
        }
    }

    /// <summary>Adds <paramref name="listener"/> at the end (nothing for null).</summary>
    public void Add(TDelegate? listener)
    {
        if (listener is null) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = listener;
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>; nothing when it is not registered.</summary>
    public void Remove(TDelegate? listener)
    {
        if (listener is null) return;
        for (var i = _count - 1; i >= 0; i--)
        {
            // Listeners are nearly always handed back as the very delegate that was added, which the reference test
            // settles without the delegate comparison's call into the runtime.
            if (_items[i] is { } item && (ReferenceEquals(item, listener) || item.Equals(listener)))
            {
                if (_raising > 0)
                {
                    _items[i] = null;
                    _holes = true;
                }
                else
                {
                    Array.Copy(_items, i + 1, _items, i, _count - i - 1);
                    _items[--_count] = null;
                }
                return;
            }
        }
    }

    /// <summary>
    /// Appends the list and its slots to <paramref name="reads"/>, what a pool asks the memory for before it switches
    /// a pooled bullet on (see <see cref="Engine.Scenes.SceneObject.GatherSwitchReads"/>).
    /// </summary>
    public void AddSwitchReads(List<object> reads)
    {
        reads.Add(this);
        reads.Add(_items);
    }

    /// <summary>Starts a raise and returns how many slots it walks.</summary>
    protected int BeginRaise()
    {
        _raising++;
        return _count;
    }

    /// <summary>The listener in slot <paramref name="index"/>, or null when it was removed during the raise.</summary>
    protected TDelegate? At(int index) => _items[index];

    /// <summary>Ends a raise; the last one to end closes the holes that removals during raises left.</summary>
    protected void EndRaise()
    {
        if (--_raising > 0 || !_holes) return;
        _holes = false;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } item) _items[kept++] = item;
        }
        Array.Clear(_items, kept, _count - kept);
        _count = kept;
    }
}

/// <summary>The listeners of an event without argument.</summary>
public sealed class Callbacks : CallbackList<Action>
{
    /// <summary>Calls every listener in order.</summary>
    public void Raise()
    {
        var count = BeginRaise();
        try
        {
            for (var i = 0; i < count; i++) At(i)?.Invoke();
        }
        finally
        {
            EndRaise();
        }
    }
}

/// <summary>The listeners of an event with one argument.</summary>
public sealed class Callbacks<T> : CallbackList<Action<T>>
{
    /// <summary>Calls every listener in order with <paramref name="value"/>.</summary>
    public void Raise(T value)
    {
        var count = BeginRaise();
        try
        {
            for (var i = 0; i < count; i++) At(i)?.Invoke(value);
        }
        finally
        {
            EndRaise();
        }
    }
}

/// <summary>The listeners of an event with two arguments.</summary>
public sealed class Callbacks<T1, T2> : CallbackList<Action<T1, T2>>
{
    /// <summary>Calls every listener in order with both values.</summary>
    public void Raise(T1 first, T2 second)
    {
        var count = BeginRaise();
        try
        {
            for (var i = 0; i < count; i++) At(i)?.Invoke(first, second);
        }
        finally
        {
            EndRaise();
        }
    }
}
