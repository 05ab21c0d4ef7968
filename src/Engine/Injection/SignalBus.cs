using Engine.Diagnostics;

namespace Engine.Injection;

/// <summary>
/// A small typed message bus: a signal type is declared once, then handlers subscribe to it and anyone holding
/// the bus fires it. Handlers run in subscription order; one that throws is logged and the others still run.
/// </summary>
public sealed class SignalBus
{
    private readonly Dictionary<Type, List<Delegate>> _handlers = new();

    /// <summary>Declares <typeparamref name="TSignal"/>; declaring it again does nothing.</summary>
    public void Declare<TSignal>() => _handlers.TryAdd(typeof(TSignal), new List<Delegate>());

    /// <summary>Whether <typeparamref name="TSignal"/> has been declared.</summary>
    public bool IsDeclared<TSignal>() => _handlers.ContainsKey(typeof(TSignal));

    /// <summary>Adds a handler of <typeparamref name="TSignal"/>; throws when the signal is not declared.</summary>
    public void Subscribe<TSignal>(Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        HandlersOf<TSignal>().Add(handler);
    }

    /// <summary>Removes one subscription of <paramref name="handler"/>; unknown handlers and signals are ignored.</summary>
    public void Unsubscribe<TSignal>(Action<TSignal> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (_handlers.TryGetValue(typeof(TSignal), out var list)) list.Remove(handler);
    }

    /// <summary>
    /// Calls every handler of <typeparamref name="TSignal"/> with <paramref name="signal"/>; throws when the
    /// signal is not declared. A handler removed by an earlier one during the same fire is not called.
    /// </summary>
    public void Fire<TSignal>(TSignal signal)
    {
        var list = HandlersOf<TSignal>();
        if (list.Count == 0) return;
        foreach (var handler in list.ToArray())
        {
            if (!list.Contains(handler)) continue;
            try { ((Action<TSignal>)handler)(signal); }
            catch (Exception ex) { Log.Exception(ex, $"Handler of signal {TypeNames.Of(typeof(TSignal))}"); }
        }
    }

    private List<Delegate> HandlersOf<TSignal>()
        => _handlers.TryGetValue(typeof(TSignal), out var list)
            ? list
            : throw new InvalidOperationException($"Signal {TypeNames.Of(typeof(TSignal))} is not declared; declare it with SignalBus.Declare<{TypeNames.Of(typeof(TSignal))}>() in an installer.");
}

/// <summary>Binds a container's <see cref="SignalBus"/>.</summary>
public static class SignalBusInstaller
{
    /// <summary>Binds one <see cref="SignalBus"/> in <paramref name="container"/>.</summary>
    public static void InstallSignalBus(this DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<SignalBus>().AsSingle();
    }
}
