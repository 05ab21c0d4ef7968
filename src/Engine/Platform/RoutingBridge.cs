namespace Engine.Platform;

/// <summary>
/// The desktop's platform bridge: each static method or field is answered by a handler registered under its
/// class and member name. Asking for something no handler answers fails with its name, so a missing stand-in
/// shows in the log instead of passing silently. Handlers run on the caller's thread.
/// </summary>
public sealed class RoutingBridge : IPlatformBridge
{
    private readonly object _gate = new();
    private readonly Dictionary<(string Class, string Member), Func<object?[], object?>> _methods = new();
    private readonly Dictionary<(string Class, string Member), Func<object?>> _fields = new();

    /// <summary>Answers calls of the static method <paramref name="method"/> of <paramref name="className"/> with <paramref name="handler"/>, replacing any earlier one.</summary>
    /// <returns>This bridge, so registrations chain.</returns>
    public RoutingBridge Handle(string className, string method, Func<object?[], object?> handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(handler);
        lock (_gate) _methods[(className, method)] = handler;
        return this;
    }

    /// <summary>Answers calls of a static method that returns nothing with <paramref name="handler"/>.</summary>
    /// <returns>This bridge, so registrations chain.</returns>
    public RoutingBridge Handle(string className, string method, Action<object?[]> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return Handle(className, method, args =>
        {
            handler(args);
            return null;
        });
    }

    /// <summary>Answers reads of the static field <paramref name="field"/> of <paramref name="className"/> with <paramref name="read"/>.</summary>
    /// <returns>This bridge, so registrations chain.</returns>
    public RoutingBridge HandleField(string className, string field, Func<object?> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentException.ThrowIfNullOrEmpty(field);
        ArgumentNullException.ThrowIfNull(read);
        lock (_gate) _fields[(className, field)] = read;
        return this;
    }

    /// <summary>Whether any method or field of <paramref name="className"/> has a handler.</summary>
    public bool Knows(string className)
    {
        lock (_gate) return _methods.Keys.Any(k => k.Class == className) || _fields.Keys.Any(k => k.Class == className);
    }

    /// <inheritdoc />
    public object? CallStatic(string className, string method, params object?[] args)
    {
        Func<object?[], object?>? handler;
        lock (_gate) _methods.TryGetValue((className, method), out handler);
        if (handler is null) throw new PlatformBridgeException($"the platform has no static method {className}.{method}");
        return Run(() => handler(args ?? []), $"{className}.{method}");
    }

    /// <inheritdoc />
    public object? GetStatic(string className, string field)
    {
        Func<object?>? read;
        lock (_gate) _fields.TryGetValue((className, field), out read);
        if (read is null) throw new PlatformBridgeException($"the platform has no static field {className}.{field}");
        return Run(read, $"{className}.{field}");
    }

    /// <inheritdoc />
    public object? Call(object instance, string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance is not RoutedObject routed) throw new PlatformBridgeException($"{instance.GetType().Name} is not an object of this platform; it has no method {method}");
        return Run(() => routed.Call(method, args ?? []), $"{routed.ClassName}.{method}");
    }

    private static object? Run(Func<object?> call, string what)
    {
        try { return call(); }
        catch (PlatformBridgeException) { throw; }
        catch (Exception ex) { throw new PlatformBridgeException($"{what} failed: {ex.Message}", ex); }
    }
}

/// <summary>An object handed back by a <see cref="RoutingBridge"/> handler, whose methods are handlers too.</summary>
public sealed class RoutedObject
{
    private readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);

    /// <summary>An object of the platform class <paramref name="className"/> with no methods yet.</summary>
    public RoutedObject(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ClassName = className;
    }

    /// <summary>The platform class the object stands for.</summary>
    public string ClassName { get; }

    /// <summary>Answers calls of <paramref name="method"/> with <paramref name="handler"/>.</summary>
    /// <returns>This object, so registrations chain.</returns>
    public RoutedObject Handle(string method, Func<object?[], object?> handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(handler);
        _methods[method] = handler;
        return this;
    }

    internal object? Call(string method, object?[] args) =>
        _methods.TryGetValue(method, out var handler)
            ? handler(args)
            : throw new PlatformBridgeException($"the platform object {ClassName} has no method {method}");
}
