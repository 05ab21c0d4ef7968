using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// OpenGL's flush, which raylib does not offer: it hands what was drawn so far to the driver (on the software rasteriser,
/// to its threads) and returns without waiting. Found by name in the system's OpenGL library, as
/// <see cref="GlDepth"/> finds the depth comparison.
/// </summary>
internal static unsafe class GlFlush
{
    private static bool _resolved;
    private static delegate* unmanaged<void> _flush;

    /// <summary>Flushes; false when the function could not be found.</summary>
    public static bool TryFlush()
    {
        if (!_resolved) Resolve();
        if (_flush == null) return false;
        _flush();
        return true;
    }

    private static void Resolve()
    {
        _resolved = true;
        foreach (var name in GlDepth.Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glFlush", out var function))
            {
                _flush = (delegate* unmanaged<void>)function;
                return;
            }
        }
    }
}
