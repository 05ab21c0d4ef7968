using System.Numerics;
using Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>
/// Triangle mesh data built on the managed side before it is handed to raylib: positions, normals and texture
/// coordinates per vertex, and triangles as index triples wound counter-clockwise seen from outside (raylib's
/// and OpenGL's front-face convention).
/// </summary>
internal sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] TexCoords { get; }
    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// A capsule along Y: two hemispheres of <paramref name="radius"/> joined by a straight middle, <paramref name="height"/>
    /// tall from pole to pole, centred on the origin (the engine's <see cref="PrimitiveGeometry.Capsule"/>, in OpenGL's
    /// frame). <paramref name="slices"/> cut it around Y and <paramref name="capRings"/> bands make each hemisphere.
    /// </summary>
    public static MeshData Capsule(float radius, float height, int slices, int capRings)
    {
        // Checked before building: a capsule past 16-bit indices is refused, not built and thrown away.
        if (slices >= 3 && capRings >= 1 && 2L * (capRings + 1) * (slices + 1) > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(slices), slices, "Too many vertices for 16-bit indices.");
        return ToGl(PrimitiveGeometry.Capsule(radius, height, slices, capRings));
    }

    // The engine's frame to OpenGL's: Z mirrored, which also turns the game's clockwise front faces into OpenGL's counter-clockwise ones.
    private static MeshData ToGl(MeshGeometry geometry)
    {
        var count = geometry.VertexCount;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        for (var v = 0; v < count; v++)
        {
            positions[v] = SceneSpace.ToGl(geometry.Positions[v]);
            normals[v] = SceneSpace.ToGl(geometry.Normals[v]);
        }
        var indices = new ushort[geometry.Indices.Length];
        for (var i = 0; i < indices.Length; i++) indices[i] = (ushort)geometry.Indices[i];
        return new MeshData(positions, normals, geometry.TexCoords.ToArray(), indices);
    }

    /// <summary>
    /// The same triangles with each corner that several share (the same position, normal and texture coordinate)
    /// stored once. A software rasteriser shades a vertex once for all the nearby triangles that name it, so a
    /// welded sphere costs a fifth of one with three corners of its own per triangle; corners on a hard edge keep
    /// their separate normals.
    /// </summary>
    public MeshData Welded()
    {
        var first = new Dictionary<(Vector3, Vector3, Vector2), ushort>(Positions.Length);
        var remap = new ushort[Positions.Length];
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var texCoords = new List<Vector2>();
        for (var v = 0; v < Positions.Length; v++)
        {
            var key = (Positions[v], Normals[v], TexCoords[v]);
            if (!first.TryGetValue(key, out var kept))
            {
                kept = (ushort)positions.Count;
                first.Add(key, kept);
                positions.Add(Positions[v]);
                normals.Add(Normals[v]);
                texCoords.Add(TexCoords[v]);
            }
            remap[v] = kept;
        }
        var indices = new ushort[Indices.Length];
        for (var i = 0; i < indices.Length; i++) indices[i] = remap[Indices[i]];
        return new MeshData(positions.ToArray(), normals.ToArray(), texCoords.ToArray(), indices);
    }

    /// <summary>
    /// Shifts packed xyz positions so that the middle of their bounding box sits on the origin (raylib builds some
    /// shapes standing on the origin; the engine's primitives are centred on their object).
    /// </summary>
    public static void CentreOnOrigin(Span<float> packedPositions)
    {
        if (packedPositions.Length < 3) return;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i + 2 < packedPositions.Length; i += 3)
        {
            var p = new Vector3(packedPositions[i], packedPositions[i + 1], packedPositions[i + 2]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) / 2f;
        for (var i = 0; i + 2 < packedPositions.Length; i += 3)
        {
            packedPositions[i] -= centre.X;
            packedPositions[i + 1] -= centre.Y;
            packedPositions[i + 2] -= centre.Z;
        }
    }
}
