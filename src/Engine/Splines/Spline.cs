using System.Numerics;
using Engine.Content;
using Engine.Scenes;

namespace Engine.Splines;

/// <summary>A named point along a spline, as a fraction 0..1 of its length; followers fire it when they pass.</summary>
public sealed class SplineMark
{
    /// <summary>The event name the mark fires.</summary>
    public string Name = string.Empty;

    /// <summary>Where along the spline, 0 (start) to 1 (end).</summary>
    public float Position;

    /// <summary>A group number for telling sets of marks apart (stop marks, sound cues).</summary>
    public int Group;
}

/// <summary>
/// A smooth Catmull-Rom curve through designer points given in the object's local space, walked by length: a
/// fraction of 0.5 is half way along, whatever the spacing of the points.
/// </summary>
public sealed class Spline : Behaviour
{
    private const int SamplesPerSegment = 24;

    private List<Vector3> _points = new();
    private List<SplineMark> _marks = new();
    private bool _closed;
    private float[] _lengths = Array.Empty<float>();
    private bool _dirty = true;

    /// <summary>The points the curve passes through, in local space; at least two make a curve.</summary>
    [Serialized]
    public List<Vector3> Points
    {
        get => _points;
        set { _points = value ?? new List<Vector3>(); _dirty = true; }
    }

    /// <summary>Whether the curve runs from the last point back to the first.</summary>
    [Serialized]
    public bool Closed
    {
        get => _closed;
        set { _closed = value; _dirty = true; }
    }

    /// <summary>The marks along the curve; kept sorted by position.</summary>
    [Serialized]
    public List<SplineMark> Marks
    {
        get => _marks;
        set { _marks = value ?? new List<SplineMark>(); SortMarks(); }
    }

    /// <summary>The curve's length in local units.</summary>
    public float Length
    {
        get { Refresh(); return _lengths.Length > 0 ? _lengths[^1] : 0f; }
    }

    /// <summary>Call after changing <see cref="Points"/> or <see cref="Marks"/> in place.</summary>
    public void Rebuild()
    {
        _dirty = true;
        SortMarks();
    }

    /// <summary>The marks of one group, in order along the curve.</summary>
    public IEnumerable<SplineMark> MarksInGroup(int group)
    {
        foreach (var m in _marks) if (m is not null && m.Group == group) yield return m;
    }

    /// <summary>The world point at <paramref name="fraction"/> (0..1) of the length.</summary>
    public Vector3 Evaluate(float fraction) => Transform.TransformPoint(EvaluateLocal(fraction));

    /// <summary>The world direction of travel at <paramref name="fraction"/>, of unit length.</summary>
    public Vector3 EvaluateDirection(float fraction)
    {
        var (seg, t) = Locate(fraction);
        var d = Transform.TransformDirection(Derivative(seg, t));
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>The point at <paramref name="fraction"/> in local space.</summary>
    public Vector3 EvaluateLocal(float fraction)
    {
        if (_points.Count == 0) return Vector3.Zero;
        if (_points.Count == 1) return _points[0];
        var (seg, t) = Locate(fraction);
        return Point(seg, t);
    }

    private int SegmentCount => _points.Count < 2 ? 0 : _closed ? _points.Count : _points.Count - 1;

    private Vector3 P(int i)
    {
        var n = _points.Count;
        if (_closed) return _points[((i % n) + n) % n];
        return _points[Math.Clamp(i, 0, n - 1)];
    }

    private Vector3 Point(int seg, float t)
    {
        Vector3 p0 = P(seg - 1), p1 = P(seg), p2 = P(seg + 1), p3 = P(seg + 2);
        var t2 = t * t; var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 Derivative(int seg, float t)
    {
        Vector3 p0 = P(seg - 1), p1 = P(seg), p2 = P(seg + 1), p3 = P(seg + 2);
        var t2 = t * t;
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t2);
    }

    private void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        var segments = SegmentCount;
        _lengths = new float[segments * SamplesPerSegment + 1];
        var total = 0f;
        var last = segments > 0 ? Point(0, 0f) : Vector3.Zero;
        for (var s = 0; s < segments; s++)
            for (var k = 1; k <= SamplesPerSegment; k++)
            {
                var p = Point(s, k / (float)SamplesPerSegment);
                total += Vector3.Distance(last, p);
                last = p;
                _lengths[s * SamplesPerSegment + k] = total;
            }
    }

    private (int Segment, float T) Locate(float fraction)
    {
        Refresh();
        var segments = SegmentCount;
        if (segments == 0) return (0, 0f);
        fraction = Math.Clamp(float.IsFinite(fraction) ? fraction : 0f, 0f, 1f);
        var total = _lengths[^1];
        if (total <= 0f) return (0, 0f);
        var target = fraction * total;
        var i = Array.BinarySearch(_lengths, target);
        if (i < 0) i = ~i;
        i = Math.Clamp(i, 1, _lengths.Length - 1);
        var a = _lengths[i - 1]; var b = _lengths[i];
        var u = b > a ? (target - a) / (b - a) : 0f;
        var sample = i - 1 + u;
        var seg = Math.Min((int)(sample / SamplesPerSegment), segments - 1);
        return (seg, (sample - seg * SamplesPerSegment) / SamplesPerSegment);
    }

    private void SortMarks()
    {
        _marks.RemoveAll(m => m is null);
        foreach (var m in _marks)
        {
            if (!float.IsFinite(m.Position) || m.Position < 0f || m.Position > 1f)
            {
                Diagnostics.Log.Error($"Spline {(IsAttached ? Name : "?")}: mark \"{m.Name}\" at {m.Position} lies outside 0..1; it is put at the nearest end.");
                m.Position = float.IsFinite(m.Position) ? Math.Clamp(m.Position, 0f, 1f) : 0f;
            }
        }
        _marks.Sort((a, b) => a.Position.CompareTo(b.Position));
    }
}
