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
    /// Hands the heap's free pages back to the system every <paramref name="every"/>, on a thread of the pool (the
    /// frame never waits for it), first after <paramref name="first"/>.
    /// </summary>
    public static void TrimEvery(TimeSpan first, TimeSpan every)
    {
        if (!OperatingSystem.IsLinux() || _trimming is not null) return;
        _trimming = new Timer(static _ => Trim(), null, first, every);
    }

    /// <summary>Stops the trimming <see cref="TrimEvery"/> started.</summary>
    public static void StopTrimming()
    {
        _trimming?.Dispose();
        _trimming = null;
    }

    private static void Trim()
    {
        try
        {
            malloc_trim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            StopTrimming();
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
