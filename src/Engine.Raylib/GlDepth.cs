using Engine.Diagnostics;

namespace Engine.RaylibBackend;

/// <summary>
/// OpenGL's depth comparison, which raylib leaves at "nearer or as near" and offers no way to change. The function
/// is one of OpenGL's first, which every system's OpenGL library exports by name, so it is found there once; where
/// it is not (<see cref="TrySet"/> answers false) callers draw without the depth test instead.
/// </summary>
internal static unsafe class GlDepth
{
    /// <summary>Passes where the surface is as near as, or nearer than, what was drawn there: raylib's setting.</summary>
    public const int LessOrEqual = 0x0203;

    /// <summary>Passes only where the surface lies behind what was drawn there.</summary>
    public const int Greater = 0x0204;

    private static bool _resolved;
    private static delegate* unmanaged<int, void> _depthFunc;

    /// <summary>Sets the comparison for what is drawn next; false (said once in the log) when it cannot be reached.</summary>
    public static bool TrySet(int comparison)
    {
        if (!_resolved) Resolve();
        if (_depthFunc == null) return false;
        _depthFunc(comparison);
        return true;
    }

    private static void Resolve()
    {
        _resolved = true;
        _depthFunc = (delegate* unmanaged<int, void>)GlFunctions.Find("glDepthFunc");
        if (_depthFunc == null) Log.Warning($"Drawing: OpenGL's depth comparison was not found in {string.Join(", ", GlFunctions.Libraries)}; hidden silhouettes are drawn without the depth test, under what shows.");
    }
}
