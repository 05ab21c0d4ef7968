using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// Camera-facing geometry for particles, lines and trails, worked out in the game's world frame (the drawing
/// mirrors it into OpenGL's afterwards).
/// </summary>
internal static class StripGeometry
{
    /// <summary>
    /// The four corners of a square of side <paramref name="size"/> centred on <paramref name="centre"/>, lying
    /// in the view plane given by the camera's <paramref name="right"/> and <paramref name="up"/>, turned by
    /// <paramref name="rotationDegrees"/>; in the order bottom left, bottom right, top right, top left.
    /// </summary>
    public static void Billboard(Vector3 centre, Vector3 right, Vector3 up, float size, float rotationDegrees, Span<Vector3> corners)
    {
        var angle = rotationDegrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(angle);
        var half = size * 0.5f;
        var r = (right * cos + up * sin) * half;
        var u = (up * cos - right * sin) * half;
        corners[0] = centre - r - u;
        corners[1] = centre + r - u;
        corners[2] = centre + r + u;
        corners[3] = centre - r + u;
    }

    /// <summary>
    /// Two edge points per point of a strip (left edge at 2i, right edge at 2i + 1), each half the width at that
    /// point away from the centre line, across the line and square to the way towards the camera. Points where
    /// the strip has no direction copy their neighbour's. Returns false when there are fewer than two points.
    /// </summary>
    public static bool Strip(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, Vector3 cameraPosition, Span<Vector3> edges)
    {
        var n = points.Length;
        if (n < 2) return false;
        var lastSide = Vector3.UnitX;
        for (var i = 0; i < n; i++)
        {
            var before = points[Math.Max(0, i - 1)];
            var after = points[Math.Min(n - 1, i + 1)];
            var along = after - before;
            var toCamera = cameraPosition - points[i];
            var side = Vector3.Cross(along, toCamera);
            if (side.LengthSquared() > 1e-12f) lastSide = Vector3.Normalize(side);
            var half = MathF.Max(0f, widths[i]) * 0.5f;
            edges[2 * i] = points[i] - lastSide * half;
            edges[2 * i + 1] = points[i] + lastSide * half;
        }
        return true;
    }
}
