using System.Numerics;

namespace Engine.Maths;

/// <summary>
/// A path through points, straight from point to point or smoothed into a uniform Catmull-Rom curve, kept as straight
/// pieces with their running lengths so that it can be walked by distance at an even pace. The smoothed path passes
/// through every point exactly; its ends carry on the direction of the first and last lines. The arrays grow to the
/// longest path built and are reused, so building a path again makes nothing new.
/// </summary>
public sealed class PathSamples
{
    private Vector3[] _samples = new Vector3[2];
    private float[] _distances = new float[2];
    private int _count;

    /// <summary>How many sample points the path holds (one for a path of a single point, none before a build).</summary>
    public int Count => _count;

    /// <summary>The length of the straight pieces together (0 before a build).</summary>
    public float Length => _count > 0 ? _distances[_count - 1] : 0f;

    /// <summary>The path's first point.</summary>
    /// <exception cref="InvalidOperationException">Nothing was built yet.</exception>
    public Vector3 First => _count > 0 ? _samples[0] : throw new InvalidOperationException("The path has no points.");

    /// <summary>The path's last point.</summary>
    /// <exception cref="InvalidOperationException">Nothing was built yet.</exception>
    public Vector3 Last => _count > 0 ? _samples[_count - 1] : throw new InvalidOperationException("The path has no points.");

    /// <summary>
    /// Builds the path through <paramref name="points"/>: smoothed with <paramref name="resolution"/> straight pieces
    /// per segment when <paramref name="smooth"/> and there are more than two points, else the points themselves.
    /// </summary>
    /// <exception cref="ArgumentException">There is no point.</exception>
    public void Build(ReadOnlySpan<Vector3> points, bool smooth, int resolution)
    {
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        resolution = Math.Max(1, resolution);
        var segments = points.Length - 1;
        var curved = smooth && points.Length > 2;
        _count = curved ? segments * resolution + 1 : points.Length;
        if (_samples.Length < _count)
        {
            _samples = new Vector3[_count];
            _distances = new float[_count];
        }
        if (curved)
        {
            for (var s = 0; s < segments; s++)
            {
                var p0 = s > 0 ? points[s - 1] : 2f * points[0] - points[1];
                var p1 = points[s];
                var p2 = points[s + 1];
                var p3 = s + 2 < points.Length ? points[s + 2] : 2f * points[^1] - points[^2];
                _samples[s * resolution] = p1;
                for (var j = 1; j < resolution; j++) _samples[s * resolution + j] = CatmullRom(p0, p1, p2, p3, j / (float)resolution);
            }
            _samples[_count - 1] = points[^1];
        }
        else
        {
            points.CopyTo(_samples);
        }
        _distances[0] = 0f;
        for (var i = 1; i < _count; i++) _distances[i] = _distances[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    /// <summary>The point <paramref name="distance"/> along the path, held at the ends.</summary>
    /// <exception cref="InvalidOperationException">Nothing was built yet.</exception>
    public Vector3 PointAt(float distance)
    {
        if (_count == 0) throw new InvalidOperationException("The path has no points.");
        if (distance <= 0f) return _samples[0];
        if (distance >= _distances[_count - 1]) return _samples[_count - 1];
        // The piece whose start is the last at or before this distance (pieces of no length are never picked).
        int lo = 0, hi = _count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_distances[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var span = _distances[hi] - _distances[lo];
        if (!(span > 0f)) return _samples[hi];
        var t = (distance - _distances[lo]) / span;
        return _samples[lo] * (1f - t) + _samples[hi] * t;
    }

    /// <summary>The summed straight distances between consecutive <paramref name="points"/>.</summary>
    public static float PolylineLength(ReadOnlySpan<Vector3> points)
    {
        var length = 0f;
        for (var i = 1; i < points.Length; i++) length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }

    /// <summary>The uniform Catmull-Rom curve between <paramref name="p1"/> (u = 0) and <paramref name="p2"/> (u = 1), shaped by the neighbours <paramref name="p0"/> and <paramref name="p3"/>.</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
