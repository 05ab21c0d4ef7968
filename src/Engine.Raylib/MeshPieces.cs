using System.Numerics;
using Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>
/// A model part's triangles split into the pieces they make: triangles that share a corner, or a corner's position
/// (a flat-shaded face keeps corners of its own), belong to one piece. Each piece's size in the part's own frame lets
/// merged scenery leave out the pieces too small to read at a level's size on screen: a patch of ground clutter is
/// one part of a hundred pebbles, leaves and blades, each a handful of triangles that the rasteriser sets up whatever
/// the handful of pixels it covers.
/// </summary>
internal sealed class MeshPieces
{
    private readonly int[] _pieceOfTriangle;
    private readonly Vector3[] _sizes;

    private MeshPieces(int[] pieceOfTriangle, Vector3[] sizes)
    {
        _pieceOfTriangle = pieceOfTriangle;
        _sizes = sizes;
    }

    /// <summary>How many pieces the part has.</summary>
    public int Count => _sizes.Length;

    /// <summary>The piece triangle <paramref name="triangle"/> belongs to.</summary>
    public int PieceOf(int triangle) => _pieceOfTriangle[triangle];

    /// <summary>The size of piece <paramref name="piece"/>'s box along the part's own axes.</summary>
    public Vector3 SizeOf(int piece) => _sizes[piece];

    /// <summary>
    /// Whether piece <paramref name="piece"/> is at least <paramref name="smallest"/> across along some axis once the
    /// part's axes are stretched by <paramref name="axisScales"/> (a pose's scale along each of the part's axes).
    /// </summary>
    public bool Reaches(int piece, Vector3 axisScales, float smallest)
    {
        var size = _sizes[piece] * Vector3.Abs(axisScales);
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) >= smallest;
    }

    /// <summary>The pieces of <paramref name="geometry"/>.</summary>
    public static MeshPieces Of(MeshGeometry geometry)
    {
        var positions = geometry.Positions;
        var indices = geometry.Indices;
        var parent = new int[positions.Length];
        for (var v = 0; v < parent.Length; v++) parent[v] = v;
        // Corners at one position are one corner of a piece, whatever their normals.
        var firstAt = new Dictionary<Vector3, int>(positions.Length);
        for (var v = 0; v < positions.Length; v++)
        {
            if (firstAt.TryGetValue(positions[v], out var first)) Join(parent, first, v);
            else firstAt[positions[v]] = v;
        }
        var triangles = indices.Length / 3;
        for (var t = 0; t < triangles; t++)
        {
            Join(parent, indices[3 * t], indices[3 * t + 1]);
            Join(parent, indices[3 * t], indices[3 * t + 2]);
        }
        var pieceOfRoot = new Dictionary<int, int>();
        var low = new List<Vector3>();
        var high = new List<Vector3>();
        var pieceOfTriangle = new int[triangles];
        for (var t = 0; t < triangles; t++)
        {
            var root = Find(parent, indices[3 * t]);
            if (!pieceOfRoot.TryGetValue(root, out var piece))
            {
                pieceOfRoot[root] = piece = low.Count;
                low.Add(new Vector3(float.PositiveInfinity));
                high.Add(new Vector3(float.NegativeInfinity));
            }
            pieceOfTriangle[t] = piece;
            for (var c = 0; c < 3; c++)
            {
                var p = positions[indices[3 * t + c]];
                low[piece] = Vector3.Min(low[piece], p);
                high[piece] = Vector3.Max(high[piece], p);
            }
        }
        var sizes = new Vector3[low.Count];
        for (var p = 0; p < sizes.Length; p++) sizes[p] = high[p] - low[p];
        return new MeshPieces(pieceOfTriangle, sizes);
    }

    /// <summary>A pose's scale along each of the model's own axes (the lengths of its rows).</summary>
    public static Vector3 AxisScales(in Matrix4x4 pose) => new(
        new Vector3(pose.M11, pose.M12, pose.M13).Length(),
        new Vector3(pose.M21, pose.M22, pose.M23).Length(),
        new Vector3(pose.M31, pose.M32, pose.M33).Length());

    private static int Find(int[] parent, int v)
    {
        while (parent[v] != v)
        {
            parent[v] = parent[parent[v]];
            v = parent[v];
        }
        return v;
    }

    private static void Join(int[] parent, int a, int b)
    {
        var ra = Find(parent, a);
        var rb = Find(parent, b);
        if (ra != rb) parent[Math.Max(ra, rb)] = Math.Min(ra, rb);
    }
}
