using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Asks Mesa's OpenGL to run the game's OpenGL calls on a thread of its own. On the software rasteriser the driver's
/// part of every draw (the vertex work, the binning of triangles) and the waking of the rasteriser's threads at each
/// flush otherwise run on the game's thread; on the driver's thread they overlap the game's update and drawing. The
/// driver reads the choice from the process's environment when an OpenGL context is made, so it is asked for before
/// the window opens. A player's own setting of the variable is left alone (false turns it off), and another driver
/// ignores the variable.
/// </summary>
public static unsafe class DriverThread
{
    /// <summary>The variable Mesa reads.</summary>
    public const string Variable = "mesa_glthread";

    private static readonly string[] CLibraries = ["libc.so.6", "libc.so", "libc"];

    /// <summary>
    /// Sets <paramref name="variable"/> to "true" in the process's native environment unless it is set already. Returns
    /// the line to log: what was chosen, or why nothing was. The runtime's own copy of the environment is not what the
    /// driver reads, so this goes through the C library.
    /// </summary>
    public static string Ask(string variable = Variable)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return "Graphics: the driver's own thread is Mesa's, which this system does not use.";
        if (!TryResolve(out var getenv, out var setenv)) return "Graphics: the C library's environment could not be reached; the driver keeps its own choice of thread.";
        if (Read(getenv, variable) is { } chosen) return $"Graphics: the driver's own thread left as set ({variable}={chosen}).";
        var name = Marshal.StringToCoTaskMemUTF8(variable);
        var value = Marshal.StringToCoTaskMemUTF8("true");
        try
        {
            return setenv(name, value, 0) == 0
                ? $"Graphics: asked the driver for its own thread for OpenGL calls ({variable}=true)."
                : "Graphics: the driver's own thread could not be asked for; the driver keeps its own choice.";
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
            Marshal.FreeCoTaskMem(value);
        }
    }

    /// <summary>What the native environment holds for <paramref name="variable"/>, null when nothing (or unreachable).</summary>
    internal static string? ReadNative(string variable) => TryResolve(out var getenv, out _) ? Read(getenv, variable) : null;

    private static string? Read(delegate* unmanaged<IntPtr, IntPtr> getenv, string variable)
    {
        var name = Marshal.StringToCoTaskMemUTF8(variable);
        try
        {
            // The C library owns what getenv points at; it is copied, never freed.
            var found = getenv(name);
            return found == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(found);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    private static bool TryResolve(out delegate* unmanaged<IntPtr, IntPtr> getenv, out delegate* unmanaged<IntPtr, IntPtr, int, int> setenv)
    {
        getenv = null;
        setenv = null;
        foreach (var library in CLibraries)
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "getenv", out var get) || !NativeLibrary.TryGetExport(handle, "setenv", out var set)) continue;
            getenv = (delegate* unmanaged<IntPtr, IntPtr>)get;
            setenv = (delegate* unmanaged<IntPtr, IntPtr, int, int>)set;
            return true;
        }
        return false;
    }
}
