using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// The way into the native platform's own classes: static methods and fields called by class and member name,
/// and methods of the objects those calls hand back. On a phone a provider over the native runtime takes this
/// place; on the desktop <see cref="RoutingBridge"/> answers from handlers registered by name.
/// </summary>
public interface IPlatformBridge
{
    /// <summary>Calls the static method <paramref name="method"/> of <paramref name="className"/>.</summary>
    /// <returns>What the method returned; null for none.</returns>
    /// <exception cref="PlatformBridgeException">The class or method is unknown, or the call failed.</exception>
    object? CallStatic(string className, string method, params object?[] args);

    /// <summary>Reads the static field <paramref name="field"/> of <paramref name="className"/>.</summary>
    /// <exception cref="PlatformBridgeException">The class or field is unknown, or reading it failed.</exception>
    object? GetStatic(string className, string field);

    /// <summary>Calls <paramref name="method"/> on an object an earlier call returned.</summary>
    /// <exception cref="PlatformBridgeException">The object has no such method, or the call failed.</exception>
    object? Call(object instance, string method, params object?[] args);
}

/// <summary>A call into the platform that could not be made or that failed inside the platform.</summary>
public sealed class PlatformBridgeException : Exception
{
    /// <summary>A failure described by <paramref name="message"/>.</summary>
    public PlatformBridgeException(string message) : base(message) { }

    /// <summary>A failure described by <paramref name="message"/>, caused by <paramref name="inner"/>.</summary>
    public PlatformBridgeException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// The bridge every platform call goes through, with typed helpers. Until a host sets another with
/// <see cref="Use"/>, it is an empty <see cref="RoutingBridge"/>, on which every call fails with the name of what
/// was asked for.
/// </summary>
public static class PlatformBridge
{
    private static readonly object Gate = new();
    private static IPlatformBridge CurrentBridge = new RoutingBridge();

    /// <summary>The bridge in use.</summary>
    public static IPlatformBridge Current
    {
        get { lock (Gate) return CurrentBridge; }
    }

    /// <summary>Makes <paramref name="bridge"/> the one every call goes to.</summary>
    public static void Use(IPlatformBridge bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        lock (Gate) CurrentBridge = bridge;
    }

    /// <summary>Goes back to an empty routing bridge.</summary>
    internal static void Reset()
    {
        lock (Gate) CurrentBridge = new RoutingBridge();
    }

    /// <summary>Calls a static method that returns nothing the caller needs.</summary>
    /// <exception cref="PlatformBridgeException">The call could not be made or failed.</exception>
    public static void CallStatic(string className, string method, params object?[] args) =>
        Current.CallStatic(className, method, args);

    /// <summary>Calls a static method and converts its result to <typeparamref name="T"/>.</summary>
    /// <exception cref="PlatformBridgeException">The call failed, or it returned something that is not a <typeparamref name="T"/>.</exception>
    public static T CallStatic<T>(string className, string method, params object?[] args) =>
        Convert<T>(Current.CallStatic(className, method, args), $"{className}.{method}");

    /// <summary>Reads a static field as <typeparamref name="T"/>.</summary>
    /// <exception cref="PlatformBridgeException">The read failed, or the field does not hold a <typeparamref name="T"/>.</exception>
    public static T GetStatic<T>(string className, string field) =>
        Convert<T>(Current.GetStatic(className, field), $"{className}.{field}");

    /// <summary>Calls a method of a platform object and converts its result to <typeparamref name="T"/>.</summary>
    /// <exception cref="PlatformBridgeException">The call failed, or it returned something that is not a <typeparamref name="T"/>.</exception>
    public static T Call<T>(object instance, string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(instance);
        return Convert<T>(Current.Call(instance, method, args), method);
    }

    private static T Convert<T>(object? value, string what)
    {
        if (value is T typed) return typed;
        // A platform that answers "nothing" for a text means the empty text, as the native layers do.
        if (value is null && typeof(T) == typeof(string)) return (T)(object)string.Empty;
        if (value is IConvertible && typeof(T).IsPrimitive)
        {
            try { return (T)System.Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture); }
            catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
            {
                throw new PlatformBridgeException($"{what} returned {value} ({value.GetType().Name}), which is not a {typeof(T).Name}", ex);
            }
        }
        throw new PlatformBridgeException($"{what} returned {(value is null ? "nothing" : value.GetType().Name)}, expected {typeof(T).Name}");
    }

    /// <summary>Runs <paramref name="call"/> and logs a failure with <paramref name="what"/> instead of throwing.</summary>
    /// <returns>True when the call went through.</returns>
    public static bool TryRun(Action call, string what)
    {
        ArgumentNullException.ThrowIfNull(call);
        try
        {
            call();
            return true;
        }
        catch (PlatformBridgeException ex)
        {
            Log.Error($"{what}: {ex.Message}");
            return false;
        }
    }
}
