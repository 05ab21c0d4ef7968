using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Velloran.Desktop;

/// <summary>
/// The C library's heap, which the drawing library and the software rasteriser allocate from (their buffers, their
/// shader compiles), kept small: glibc gives each thread that allocates its own arena, and a rasteriser with a worker
/// per core would keep a dozen arenas of freed memory; and the memory freed after the level's load (shader compiles
/// above all) goes back to the system rather than staying resident for the whole session. Elsewhere than glibc on
/// Linux it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    // mallopt's parameter for the most arenas the heap may have.
    private const int ArenaMax = -8;

    // Held by a trim while it runs, so that stopping waits for one under way.
    private static readonly Lock Gate = new();
    private static Timer? _trimming;

    /// <summary>Caps the arenas at <paramref name="arenas"/>; call before the window opens, before the rasteriser's threads start.</summary>
    public static void LimitArenas(int arenas)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (mallopt(ArenaMax, arenas) == 0) Log.Debug("Memory: the C library did not take the arena limit.");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug($"Memory: no glibc heap to tune ({ex.Message}).");
        }
    }

    /// <summary>
    /// Hands the heap's free pages back to the system on a thread of the pool (the frame never waits for it), first
    /// after <paramref name="first"/> and then at least every <paramref name="every"/>: while trims still hand back a
    /// good deal (the level's load, a quality step's shader builds, the effects first seen in a wave) the next comes
    /// within seconds, so what is freed never piles up for long; once they hand back little the gap doubles up to
    /// <paramref name="every"/> again. Each trim also lets the shader compiler's code go from the working set
    /// (<see cref="ShaderCompilerPages"/>), as the compiler is idle between the bursts that free the heap.
    /// </summary>
    public static void TrimEvery(TimeSpan first, TimeSpan every)
    {
        if (!OperatingSystem.IsLinux()) return;
        lock (Gate)
        {
            if (_trimming is not null) return;
            var schedule = new TrimSchedule(TrimSchedule.Soonest, every);
            Timer? timer = null;
            timer = new Timer(_ =>
            {
                lock (Gate)
                {
                    if (!ReferenceEquals(_trimming, timer)) return;
                    var before = ProcessMemory.Read("VmRSS");
                    if (!Trim()) return;
                    var next = schedule.After(before - ProcessMemory.Read("VmRSS"));
                    ShaderCompilerPages.Release();
                    timer!.Change(next, Timeout.InfiniteTimeSpan);
                }
            }, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            _trimming = timer;
            timer.Change(first, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>
    /// Stops the trimming <see cref="TrimEvery"/> started, once a trim under way has finished: call it before the
    /// window closes, since closing it may unload the libraries a trim lets pages of go.
    /// </summary>
    public static void StopTrimming()
    {
        lock (Gate)
        {
            _trimming?.Dispose();
            _trimming = null;
        }
    }

    private static bool Trim()
    {
        try
        {
            malloc_trim(0);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Called under the gate, which a thread may take again.
            StopTrimming();
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}

/// <summary>
/// The gaps between the C heap's trims: the shortest after a trim that handed back at least
/// <see cref="WorthKiB"/>, and otherwise twice the last gap, up to the longest.
/// </summary>
internal sealed class TrimSchedule(TimeSpan soonest, TimeSpan longest)
{
    /// <summary>
    /// The shortest gap the desktop trims at: a trim costs the pool's thread up to a couple of milliseconds, and the
    /// load and the first quality steps free memory (and run the shader compiler) in bursts a second or two apart.
    /// </summary>
    public static readonly TimeSpan Soonest = TimeSpan.FromSeconds(1);

    /// <summary>What a trim must hand back for the next to come at the shortest gap, in KiB.</summary>
    public const long WorthKiB = 256;

    private readonly TimeSpan _soonest = soonest;
    private readonly TimeSpan _longest = longest > soonest ? longest : soonest;
    private TimeSpan _gap = soonest;

    /// <summary>The gap to the next trim, after one that handed back <paramref name="releasedKiB"/> of resident memory.</summary>
    public TimeSpan After(long releasedKiB)
    {
        _gap = releasedKiB >= WorthKiB ? _soonest : TimeSpan.FromTicks(Math.Min(_gap.Ticks * 2, _longest.Ticks));
        return _gap;
    }
}
