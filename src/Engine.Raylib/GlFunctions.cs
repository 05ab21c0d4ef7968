using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// OpenGL calls raylib does not offer, found by name in the system's OpenGL library (<see cref="Find"/>, which
/// <see cref="GlDepth"/> uses too): each answers false where its function could not be found, and the caller does
/// without.
/// </summary>
internal static unsafe class GlFunctions
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleA = 0x8E45;
    private const int One = 1;

    // The system's OpenGL library, by the names it goes by.
    internal static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];

    private static bool _resolved;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;

    /// <summary>
    /// Hands what was drawn so far to the driver (on the software rasteriser, to its threads) and returns without
    /// waiting for it.
    /// </summary>
    public static bool TryFlush()
    {
        if (!_resolved) Resolve();
        if (_flush == null) return false;
        _flush();
        return true;
    }

    /// <summary>
    /// Makes the 2D texture <paramref name="texture"/> read as fully opaque wherever it is sampled (its alpha read as
    /// 1, its colours as stored), leaving no texture bound afterwards.
    /// </summary>
    public static bool TryReadOpaque(uint texture)
    {
        if (!_resolved) Resolve();
        if (_bindTexture == null || _texParameteri == null) return false;
        _bindTexture(Texture2D, texture);
        _texParameteri(Texture2D, TextureSwizzleA, One);
        _bindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>The address of an OpenGL function in the first of the system's OpenGL libraries that exports it; 0 when none does.</summary>
    public static IntPtr Find(string function)
    {
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var address)) return address;
        }
        return IntPtr.Zero;
    }

    private static void Resolve()
    {
        _resolved = true;
        _flush = (delegate* unmanaged<void>)Find("glFlush");
        var bind = Find("glBindTexture");
        var parameter = Find("glTexParameteri");
        if (bind == IntPtr.Zero || parameter == IntPtr.Zero) return;
        _bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        _texParameteri = (delegate* unmanaged<int, int, int, void>)parameter;
    }
}
