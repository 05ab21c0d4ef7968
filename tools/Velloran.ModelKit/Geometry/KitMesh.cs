using System.Numerics;

namespace Velloran.ModelKit.Geometry;

/// <summary>
/// Triangles ready to write: a position, normal and colour per corner, three indices per triangle ordered so that
/// <c>Cross(b - a, c - a)</c> points out of the surface, in the game's frame (Y up, +Z forward, +X right).
/// </summary>
public sealed class KitMesh
{
    public KitMesh(Vector3[] positions, Vector3[] normals, Vector4[] colours, int[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colours = colours;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector4[] Colours { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>How dark a corner facing straight down is kept, as a share of its colour.</summary>
    public const float DownShade = 0.68f;

    /// <summary>
    /// The mesh with its light from the sky baked into its corner colours: a corner facing up keeps its colour, one
    /// facing down keeps <see cref="DownShade"/> of it, and between them it goes smoothly. Undersides, the backs of
    /// overhangs and the lower sides of round parts come out darker, so a model keeps its depth where the game draws
    /// without shadows or with light worked out at the corners only.
    /// </summary>
    public KitMesh SkyShaded()
    {
        var colours = new Vector4[Colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            var up = Math.Clamp(Normals[i].Y * 0.5f + 0.5f, 0f, 1f);
            var shade = DownShade + (1f - DownShade) * up;
            colours[i] = new Vector4(Colours[i].X * shade, Colours[i].Y * shade, Colours[i].Z * shade, Colours[i].W);
        }
        return new KitMesh(Positions, Normals, colours, Indices);
    }

    /// <summary>The mesh with each corner's colour kept by its <see cref="AmbientOcclusion.Shade"/> under <paramref name="occlusion"/>.</summary>
    public KitMesh Occluded(IReadOnlyList<float> occlusion)
    {
        var colours = new Vector4[Colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            var shade = AmbientOcclusion.Shade(occlusion[i]);
            colours[i] = new Vector4(Colours[i].X * shade, Colours[i].Y * shade, Colours[i].Z * shade, Colours[i].W);
        }
        return new KitMesh(Positions, Normals, colours, Indices);
    }

    /// <summary>The smallest and largest corner along each axis.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = Positions[0];
        var max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}

/// <summary>
/// Turns faces into a mesh. A flat face (group 0) gets corners of its own with its face normal. Faces of one group
/// above 0 that meet at a position share one corner there, whose normal is the sum of their normals weighted by
/// their angles at it,
/// so a smooth surface shades round while the edge between two groups (a cylinder's side and its cap) stays hard.
/// </summary>
public sealed class MeshWelder
{
    // Positions closer than this count as one where faces of a group meet.
    private const float Snap = 1e-4f;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _colours = new();
    private readonly List<int> _indices = new();

    /// <summary>Adds the faces of one part in one colour; smoothing groups never reach across parts.</summary>
    public void Add(IReadOnlyList<Face> faces, Vector4 colour)
    {
        var sums = new Dictionary<(int Group, long X, long Y, long Z), Vector3>();
        foreach (var face in faces)
        {
            if (face.Group == 0) continue;
            var n = Vector3.Normalize(face.AreaNormal);
            // Each face counts by its angle at the corner, so how a surface happens to be cut into triangles does not
            // tip the normal (a quad's two halves meet a corner at different angles).
            Add(sums, Key(face.Group, face.A), n * Angle(face.A, face.B, face.C));
            Add(sums, Key(face.Group, face.B), n * Angle(face.B, face.C, face.A));
            Add(sums, Key(face.Group, face.C), n * Angle(face.C, face.A, face.B));
        }
        // One corner per group and position (and per flat face); the lookup keeps the order faces came in.
        var corners = new Dictionary<(int Group, long X, long Y, long Z), int>();
        foreach (var face in faces)
        {
            if (face.Group == 0)
            {
                var n = Vector3.Normalize(face.AreaNormal);
                _indices.Add(Corner(face.A, n, colour));
                _indices.Add(Corner(face.B, n, colour));
                _indices.Add(Corner(face.C, n, colour));
                continue;
            }
            foreach (var corner in new[] { face.A, face.B, face.C })
            {
                var key = Key(face.Group, corner);
                if (!corners.TryGetValue(key, out var index))
                {
                    var sum = sums[key];
                    var n = sum.LengthSquared() > 1e-20f ? Vector3.Normalize(sum) : Vector3.Normalize(face.AreaNormal);
                    index = Corner(corner, n, colour);
                    corners[key] = index;
                }
                _indices.Add(index);
            }
        }
    }

    public bool IsEmpty => _indices.Count == 0;

    public KitMesh Build() => new(_positions.ToArray(), _normals.ToArray(), _colours.ToArray(), _indices.ToArray());

    private int Corner(Vector3 position, Vector3 normal, Vector4 colour)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colours.Add(colour);
        return _positions.Count - 1;
    }

    private static void Add(Dictionary<(int, long, long, long), Vector3> sums, (int, long, long, long) key, Vector3 n)
        => sums[key] = sums.GetValueOrDefault(key) + n;

    private static float Angle(Vector3 at, Vector3 b, Vector3 c)
    {
        var u = Vector3.Normalize(b - at);
        var v = Vector3.Normalize(c - at);
        return MathF.Acos(Math.Clamp(Vector3.Dot(u, v), -1f, 1f));
    }

    private static (int, long, long, long) Key(int group, Vector3 p)
        => (group, (long)MathF.Round(p.X / Snap), (long)MathF.Round(p.Y / Snap), (long)MathF.Round(p.Z / Snap));
}
