using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// The one reset point of static state that belongs to a run rather than to the process: bus channels, update
/// registries, cached singletons, process-wide switches and listener lists. Each holder registers its reset the
/// first time it is used (from its static constructor or a static field initialiser); <see cref="EngineRuntime.StartNew"/>
/// runs every registered reset after the old runtime has shut down and before the new one starts, so a new runtime
/// (a test, a restart of the scene graph) starts clean without anyone naming the holders.
/// </summary>
/// <remarks>
/// What the program sets once for the whole process (the log, data folders, preferences store, device backends)
/// is not registered here: a new runtime keeps it.
/// </remarks>
public static class RuntimeStatics
{
    private static readonly object Gate = new();
    private static readonly List<Action> Resets = new();
    private static readonly HashSet<Action> Known = new(SameOperation.Instance);

    /// <summary>
    /// Adds <paramref name="reset"/> to the resets run by every later <see cref="EngineRuntime.StartNew"/>, in the
    /// order registered. Safe from any thread; registering the same operation again (the same method of the same
    /// object) changes nothing, so it still runs once per new runtime.
    /// </summary>
    /// <returns>Whether the reset was new, so that a static field initialiser can register it.</returns>
    public static bool Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            if (!Known.Add(reset)) return false;
            Resets.Add(reset);
            return true;
        }
    }

    /// <summary>
    /// Runs every registered reset once. A reset that throws is logged with its owner and the others still run:
    /// one holder left dirty must not leave every holder after it dirty too.
    /// </summary>
    internal static void ResetAll()
    {
        Action[] resets;
        lock (Gate) resets = Resets.ToArray();
        // Outside the lock: a reset may touch a type whose static constructor registers another reset (one that
        // has nothing to undo yet).
        foreach (var reset in resets)
        {
            try { reset(); }
            catch (Exception ex) { Log.Exception(ex, $"Resetting {reset.Method.DeclaringType}.{reset.Method.Name} for a new runtime"); }
        }
    }

    // Delegates hash by their type alone when they wrap a static method, so every channel's reset would share one
    // bucket; hash by the method and the object instead.
    private sealed class SameOperation : IEqualityComparer<Action>
    {
        public static readonly SameOperation Instance = new();

        public bool Equals(Action? x, Action? y) => x is null ? y is null : x.Equals(y);

        public int GetHashCode(Action obj) => HashCode.Combine(obj.Method, obj.Target is null ? 0 : RuntimeHelpers.GetHashCode(obj.Target));
    }
}
