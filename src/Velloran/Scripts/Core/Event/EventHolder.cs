using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Game.Events;

/// <summary>
/// The bus channel of payload type <typeparamref name="T"/>: a static listener list and the last payload
/// published. Publishing is synchronous, on the publisher's thread (the main thread), in subscription order.
/// </summary>
/// <remarks>
/// <para>A listener is one operation of one object: a callback built anew from the same method of the same
/// object removes the one that was added.</para>
/// <para>A publication works on a copy of the list taken when it begins: a listener added meanwhile hears the
/// next publication, one removed meanwhile is still called by this one. A listener that publishes on the same
/// channel runs a whole inner publication first (its payload becomes the channel's last) and the outer one then
/// goes on with its own payload.</para>
/// <para>A listener that throws is logged with the channel's payload type and the others are still called: one
/// faulty feature must not silence every feature that listens after it.</para>
/// </remarks>
/// <typeparam name="T">The payload type, which is also the channel's key.</typeparam>
public static class EventHolder<T> where T : class
{
    private static readonly List<Action<T>?> _listreners = new();
    private static T? _currentInfoState;
    // The copies publications work on, one for each publication under way on this channel (a listener may publish
    // again inside one), kept between publications so that one allocates nothing once they have grown.
    private static Action<T>?[][] _copies = [];
    private static int _depth;

    // Set with the other fields on the channel's first use. A field rather than a static constructor: in a generic
    // class a static constructor costs every publication an initialisation check.
    private static readonly bool _resetRegistered = RuntimeStatics.Register(Reset);

    /// <summary>
    /// Appends <paramref name="listener"/> (a listener added twice is called twice). With
    /// <paramref name="instantNotify"/>, when the channel has published before, the listener is also called once
    /// with the last payload before this returns.
    /// </summary>
    public static void AddListener(Action<T>? listener, bool instantNotify = false)
    {
        _listreners.Add(listener);
        if (instantNotify && listener is not null && _currentInfoState is not null) Invoke(listener, _currentInfoState);
    }

    /// <summary>Removes the first occurrence of <paramref name="listener"/>; nothing happens when it is not subscribed.</summary>
    public static void RemoveListener(Action<T>? listener) => _listreners.Remove(listener);

    /// <summary>How many listeners the channel holds (a listener added twice counts twice).</summary>
    internal static int ListenerCount => _listreners.Count;

    /// <summary>
    /// Stores <paramref name="payload"/> as the channel's last payload and calls every listener subscribed when the
    /// call began, in subscription order. Returns when the last of them has returned.
    /// </summary>
    public static void CallEvent(T payload)
    {
        _currentInfoState = payload;
        var count = _listreners.Count;
        if (count == 0) return;
        if (count == 1)
        {
            // The usual channel has one listener (a pool handler, a screen): the local is the copy, so one removed or
            // added meanwhile is handled as with many, without filling and clearing a copy.
            var only = _listreners[0];
            if (only is not null) Invoke(only, payload);
            return;
        }

        var depth = _depth;
        if (depth == _copies.Length) Array.Resize(ref _copies, Math.Max(2, depth * 2));
        var copy = _copies[depth];
        if (copy is null || copy.Length < count) _copies[depth] = copy = new Action<T>?[Math.Max(count, (copy?.Length ?? 2) * 2)];
        _listreners.CopyTo(copy);
        _depth = depth + 1;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var listener = copy[i];
                if (listener is not null) Invoke(listener, payload);
            }
        }
        finally
        {
            _depth = depth;
            Array.Clear(copy, 0, count);
        }
    }

    /// <summary>
    /// Forgets every listener and the last payload. Channels outlive an engine runtime, so each new runtime runs
    /// this through <see cref="RuntimeStatics"/>.
    /// </summary>
    internal static void Reset()
    {
        _listreners.Clear();
        _currentInfoState = null;
    }

    private static void Invoke(Action<T> listener, T payload)
    {
        try
        {
            listener(payload);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Event listener of {typeof(T).FullName}");
        }
    }
}

/// <summary>
/// Listening on the bus through a <see cref="SubscriptionScope"/>: the listener is taken off its channel when the
/// scope is released, so an owner never has to pair the removal by hand. A behaviour listens for as long as it is
/// enabled with <c>WhileEnabled.Listen&lt;T&gt;(OnX)</c>, for its life with <c>WhileAlive</c>; a view for as long
/// as its controller keeps it subscribed with <c>WhileSubscribed</c>; a state for as long as it is current with
/// <c>WhileCurrent</c>.
/// </summary>
public static class EventHolderScopes
{
    /// <summary>
    /// Adds <paramref name="listener"/> to the channel of <typeparamref name="T"/> (as
    /// <see cref="EventHolder{T}.AddListener"/> does, <paramref name="instantNotify"/> included) until
    /// <paramref name="scope"/> is released.
    /// </summary>
    public static void Listen<T>(this SubscriptionScope scope, Action<T> listener, bool instantNotify = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(scope);
        ArgumentNullException.ThrowIfNull(listener);
        // The entry goes first: an instant call may already release the scope (its owner switched off), and the
        // listener it adds must then go with it.
        scope.Add(null, listener, static (_, added) => EventHolder<T>.RemoveListener((Action<T>)added!));
        EventHolder<T>.AddListener(listener, instantNotify);
    }
}
