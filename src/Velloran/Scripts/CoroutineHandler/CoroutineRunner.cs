using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.SceneLoading;
using Engine.Scenes;

namespace Core.Infrastructure;

/// <summary>
/// Runs routines for plain classes that have no scene component of their own, on a host object that survives
/// scene loads ("Coroutine Runner", made on first use), or on a host component the caller names. A routine may
/// be started under a text key, which refuses a second routine while the first runs.
/// </summary>
public class CoroutineRunner : Behaviour
{
    private static CoroutineRunner? instance;

    // The runner is an object of the runtime that made it; a new runtime makes its own.
    static CoroutineRunner() => RuntimeStatics.Register(static () => instance = null);

    private readonly Dictionary<string, Routine> startedCoroutines = new(StringComparer.Ordinal);

    /// <summary>The runner; made (and kept across scene loads) when there is none or it was destroyed.</summary>
    public static CoroutineRunner Instance => instance == null ? GetInstance() : instance!;

    /// <summary>Runs <paramref name="routine"/> on <paramref name="host"/>, or on the runner when there is none (or it was destroyed).</summary>
    public static Routine? StartRoutine(IEnumerator routine, Behaviour? host = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var owner = host == null ? Instance : host!;
        return owner.StartRoutine(routine);
    }

    /// <summary>
    /// Runs <paramref name="routine"/> like <see cref="StartRoutine(IEnumerator, Behaviour?)"/> under
    /// <paramref name="saveKey"/>. When a routine under that key is still running, the new one is stopped again
    /// (it has run up to its first wait) and null is returned; the running one keeps the key.
    /// </summary>
    public static Routine? StartRoutine(string saveKey, IEnumerator routine, Behaviour? host = null)
    {
        ArgumentNullException.ThrowIfNull(saveKey);
        var started = StartRoutine(routine, host);
        var registry = Instance.startedCoroutines;
        if (IsHasStartedCoroutine(saveKey))
        {
            started?.Stop();
            return null;
        }
        // A routine that already ended on its way to its first wait holds no key.
        if (started is { IsRunning: true }) registry[saveKey] = started;
        return started;
    }

    /// <summary>Stops the routine of <paramref name="handle"/>; null does nothing.</summary>
    public static void StopRoutine(Routine? handle, Behaviour? host = null) => handle?.Stop();

    /// <summary>Stops the routine registered under <paramref name="saveKey"/> and frees the key; nothing happens for a free key.</summary>
    public static void StopRoutine(string saveKey, Behaviour? host = null)
    {
        ArgumentNullException.ThrowIfNull(saveKey);
        if (instance == null) return;
        if (!instance!.startedCoroutines.Remove(saveKey, out var routine)) return;
        StopRoutine(routine, host);
    }

    /// <summary>
    /// True while a routine registered under <paramref name="saveKey"/> runs. A keyed routine that has ended (by
    /// itself, or with its host) frees its key, so the work it guarded can be started again.
    /// </summary>
    public static bool IsHasStartedCoroutine(string saveKey)
    {
        ArgumentNullException.ThrowIfNull(saveKey);
        if (instance == null) return false;
        var registry = instance!.startedCoroutines;
        if (!registry.TryGetValue(saveKey, out var routine)) return false;
        if (routine.IsRunning) return true;
        registry.Remove(saveKey);
        return false;
    }

    private static CoroutineRunner GetInstance()
    {
        var host = new SceneObject("Coroutine Runner");
        var runner = host.AddComponent<CoroutineRunner>();
        SceneManager.KeepAcrossLoads(host);
        instance = runner;
        return runner;
    }
}
