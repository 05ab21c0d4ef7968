using System.Numerics;

namespace Velloran.ModelKit.Geometry;

/// <summary>
/// Ambient occlusion baked at the corners: for each corner, how much of the sky over its normal a model's own
/// triangles hide, from a fixed fan of directions traced against them. The same triangles and corners always give
/// the same shades, so a model's file stays the same from build to build.
/// </summary>
public static class AmbientOcclusion
{
    /// <summary>How many directions each corner looks along.</summary>
    public const int Samples = 40;

    /// <summary>How far away a surface still hides the sky; one further off does not darken the corner at all.</summary>
    public const float Reach = 0.7f;

    /// <summary>The share of a corner's colour taken away when its whole sky is hidden close by.</summary>
    public const float Strength = 0.8f;

    // Rays leave a little above the surface, so a corner's own faces lie behind them. A surface the corner touches
    // (a box's foot on the plate it stands on) may then lie just behind the start too: what is that close still counts.
    private const float Lift = 1e-3f;
    private const float Touching = -1e-4f;

    // Directions over +Z spread by the golden angle, denser towards the top as the sky's light falls on a surface
    // (cosine-weighted), so every direction counts the same.
    private static readonly Vector3[] Fan = MakeFan();

    /// <summary>
    /// How hidden each corner's sky is, 0 (open) to 1 (hidden right at the corner all round), against
    /// <paramref name="occluders"/>.
    /// </summary>
    public static float[] Occlusion(TriangleTree occluders, IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals)
    {
        var result = new float[positions.Count];
        if (occluders.IsEmpty) return result;
        // Each corner is worked out on its own, so the order the threads take them in cannot change a value.
        Parallel.For(0, positions.Count, i => result[i] = OcclusionAt(occluders, positions[i], normals[i]));
        return result;
    }

    /// <summary>The colour a corner keeps under <paramref name="occlusion"/>.</summary>
    public static float Shade(float occlusion) => 1f - Strength * occlusion;

    private static float OcclusionAt(TriangleTree occluders, Vector3 position, Vector3 normal)
    {
        if (normal.LengthSquared() < 1e-12f) return 0f;
        var n = Vector3.Normalize(normal);
        var helper = MathF.Abs(n.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var tangent = Vector3.Normalize(Vector3.Cross(helper, n));
        var bitangent = Vector3.Cross(n, tangent);
        var origin = position + n * Lift;
        var hidden = 0f;
        foreach (var d in Fan)
        {
            var direction = tangent * d.X + bitangent * d.Y + n * d.Z;
            var distance = occluders.NearestHit(origin, direction, Touching, Reach);
            // Near surfaces hide more than far ones, so the shade fades out towards the reach rather than stopping.
            if (distance < Reach) hidden += MathF.Min(1f, 1f - distance * distance / (Reach * Reach));
        }
        return hidden / Fan.Length;
    }

    private static Vector3[] MakeFan()
    {
        var fan = new Vector3[Samples];
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < Samples; i++)
        {
            var u = (i + 0.5f) / Samples;
            var r = MathF.Sqrt(u);
            var a = i * golden;
            fan[i] = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), MathF.Sqrt(1f - u));
        }
        return fan;
    }
}

/// <summary>
/// Triangles sorted into a tree of boxes, so a ray meets only the few near its path: each box splits its triangles
/// in half along its longest side until four or fewer are left.
/// </summary>
public sealed class TriangleTree
{
    private const int LeafSize = 4;

    private readonly Vector3[] _a;
    private readonly Vector3[] _ab;
    private readonly Vector3[] _ac;
    private readonly List<Node> _building = new();
    private readonly Node[] _nodes;
    private readonly int[] _order;

    /// <summary>A tree over the triangles given as corner triples.</summary>
    public TriangleTree(IReadOnlyList<(Vector3 A, Vector3 B, Vector3 C)> triangles)
    {
        _a = new Vector3[triangles.Count];
        _ab = new Vector3[triangles.Count];
        _ac = new Vector3[triangles.Count];
        var centres = new Vector3[triangles.Count];
        for (var i = 0; i < triangles.Count; i++)
        {
            var (a, b, c) = triangles[i];
            _a[i] = a;
            _ab[i] = b - a;
            _ac[i] = c - a;
            centres[i] = (a + b + c) / 3f;
        }
        _order = Enumerable.Range(0, triangles.Count).ToArray();
        if (triangles.Count > 0) Build(0, triangles.Count, centres);
        _nodes = _building.ToArray();
        _building.Clear();
    }

    /// <summary>Whether the tree holds no triangle.</summary>
    public bool IsEmpty => _order.Length == 0;

    /// <summary>The triangles of a mesh, moved by <paramref name="pose"/>.</summary>
    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(KitMesh mesh, Matrix4x4 pose)
    {
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            yield return (Vector3.Transform(mesh.Positions[mesh.Indices[i]], pose), Vector3.Transform(mesh.Positions[mesh.Indices[i + 1]], pose),
                Vector3.Transform(mesh.Positions[mesh.Indices[i + 2]], pose));
        }
    }

    /// <summary>
    /// How far along <paramref name="direction"/> (of length 1) from <paramref name="origin"/> the nearest triangle
    /// facing the ray is met, between <paramref name="near"/> and <paramref name="far"/>; <paramref name="far"/> when
    /// none is. Triangles seen from behind are passed through: a corner sunk inside another part (a panel's edge
    /// under the frame round it) looks out through it, or every face it shares with open corners would turn dark.
    /// </summary>
    public float NearestHit(Vector3 origin, Vector3 direction, float near, float far)
    {
        if (_nodes.Length == 0) return far;
        var inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        var best = far;
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[stack[--top]];
            if (Entry(node, origin, inverse, near, best) > best) continue;
            if (node.Count > 0)
            {
                for (var k = node.Start; k < node.Start + node.Count; k++)
                {
                    var t = Hit(_order[k], origin, direction);
                    if (t > near && t < best) best = t;
                }
                continue;
            }
            // The nearer child goes on top, so a near hit cuts the search of the farther one short.
            var left = Entry(_nodes[node.Start], origin, inverse, near, best);
            var right = Entry(_nodes[node.Right], origin, inverse, near, best);
            if (left <= right)
            {
                if (right <= best) stack[top++] = node.Right;
                if (left <= best) stack[top++] = node.Start;
            }
            else
            {
                if (left <= best) stack[top++] = node.Start;
                if (right <= best) stack[top++] = node.Right;
            }
        }
        return best;
    }

    // Möller and Trumbore's test: the distance along the ray to the triangle's plane where the ray passes inside it.
    // The triangles face out where Cross(ab, ac) points, so a determinant of 0 or less is one edge-on or from behind.
    private float Hit(int triangle, Vector3 origin, Vector3 direction)
    {
        var ab = _ab[triangle];
        var ac = _ac[triangle];
        var p = Vector3.Cross(direction, ac);
        var det = Vector3.Dot(ab, p);
        if (det < 1e-12f) return float.PositiveInfinity;
        var inv = 1f / det;
        var s = origin - _a[triangle];
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return float.PositiveInfinity;
        var q = Vector3.Cross(s, ab);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return float.PositiveInfinity;
        return Vector3.Dot(ac, q) * inv;
    }

    // Where the ray enters the box between near and far, or infinity when it misses it there.
    private static float Entry(in Node node, Vector3 origin, Vector3 inverse, float near, float far)
    {
        var t0 = (node.Min - origin) * inverse;
        var t1 = (node.Max - origin) * inverse;
        var lo = Vector3.Min(t0, t1);
        var hi = Vector3.Max(t0, t1);
        var enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, near));
        var leave = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, far));
        return enter <= leave ? enter : float.PositiveInfinity;
    }

    // A direction along a box's side would divide by zero; a huge number keeps the slabs' test in order.
    private static float Inverse(float d) => MathF.Abs(d) < 1e-12f ? (d < 0f ? -1e12f : 1e12f) : 1f / d;

    // Builds the node for triangles [start, end) of the order; returns its index. An inner node's left child
    // follows it directly.
    private int Build(int start, int end, Vector3[] centres)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var centreMin = new Vector3(float.MaxValue);
        var centreMax = new Vector3(float.MinValue);
        for (var k = start; k < end; k++)
        {
            var i = _order[k];
            var a = _a[i];
            var b = a + _ab[i];
            var c = a + _ac[i];
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
            centreMin = Vector3.Min(centreMin, centres[i]);
            centreMax = Vector3.Max(centreMax, centres[i]);
        }
        // A little slack, so a flat box (a plate's top) is still met by rays along its plane's edge.
        min -= new Vector3(1e-5f);
        max += new Vector3(1e-5f);
        var index = _building.Count;
        if (end - start <= LeafSize)
        {
            _building.Add(new Node(min, max, start, end - start, 0));
            return index;
        }
        _building.Add(default);
        var extent = centreMax - centreMin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        // Ties broken by the triangle's place, so the tree is the same whatever the sort does with equals.
        Array.Sort(_order, start, end - start, Comparer<int>.Create((x, y) =>
        {
            var byAxis = Axis(centres[x], axis).CompareTo(Axis(centres[y], axis));
            return byAxis != 0 ? byAxis : x.CompareTo(y);
        }));
        var middle = (start + end) / 2;
        var left = Build(start, middle, centres);
        var right = Build(middle, end, centres);
        _building[index] = new Node(min, max, left, 0, right);
        return index;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    // A leaf holds Count triangles from Start of the order; an inner node (Count 0) holds its children's indices in
    // Start and Right.
    private readonly record struct Node(Vector3 Min, Vector3 Max, int Start, int Count, int Right);
}
