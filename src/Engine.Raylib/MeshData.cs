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

    /// <summary>
    /// A closed cylinder along Y, <paramref name="radius"/> round and <paramref name="height"/> tall, centred on the
    /// origin, cut into <paramref name="slices"/> around Y. Its side is one band from end to end: its normals are the
    /// same all the way up, so bands along the height (raylib's own cylinder has eight) add triangles the rasteriser
    /// pays for and light that does not change across them.
    /// </summary>
    public static MeshData Cylinder(float radius, float height, int slices) => Round(radius, radius, height, slices);

    /// <summary>
    /// A closed cone along Y, its base <paramref name="radius"/> round and its tip <paramref name="height"/> above it,
    /// centred on the origin (half its height below, half above), cut into <paramref name="slices"/> around Y. Its
    /// side is one band from the base to the tip, as the cylinder's is.
    /// </summary>
    public static MeshData Cone(float radius, float height, int slices) => Round(radius, 0f, height, slices);

    // A solid of revolution about Y from a base ring to a top ring (a point when its radius is 0), in one band, with a
    // flat cap on each ring that has a radius. Counter-clockwise seen from outside in OpenGL's frame.
    private static MeshData Round(float bottomRadius, float topRadius, float height, int slices)
    {
        if (!(bottomRadius > 0f) || !(topRadius >= 0f) || !(height > 0f) || !float.IsFinite(bottomRadius + topRadius + height))
            throw new ArgumentOutOfRangeException(nameof(height), "A cylinder or cone needs a radius and a height above 0.");
        if (slices < 3 || 4L * (slices + 1) + 2 > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(slices), slices, "A cylinder or cone needs 3 slices or more, within 16-bit indices.");
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var texCoords = new List<Vector2>();
        var indices = new List<ushort>();
        var (bottom, top) = (-height / 2f, height / 2f);
        ushort Add(Vector3 position, Vector3 normal, Vector2 texCoord)
        {
            positions.Add(position);
            normals.Add(normal);
            texCoords.Add(texCoord);
            return (ushort)(positions.Count - 1);
        }
        static Vector3 Around(float angle) => new(MathF.Sin(angle), 0f, MathF.Cos(angle));

        // The side's normal leans up by as much as the side narrows towards the top.
        Vector3 SideNormal(float angle) => Vector3.Normalize(Around(angle) * height + Vector3.UnitY * (bottomRadius - topRadius));
        var side = positions.Count;
        for (var i = 0; i <= slices; i++)
        {
            var angle = MathF.Tau * i / slices;
            var u = i / (float)slices;
            Add(Around(angle) * bottomRadius + Vector3.UnitY * bottom, SideNormal(angle), new Vector2(u, 1f));
            // A tip takes each slice's middle normal, so the light across a face of the cone is its own.
            var tipAngle = topRadius > 0f ? angle : MathF.Tau * (i + 0.5f) / slices;
            Add(Around(angle) * topRadius + Vector3.UnitY * top, SideNormal(tipAngle), new Vector2(u, 0f));
        }
        for (var i = 0; i < slices; i++)
        {
            var (a, d) = ((ushort)(side + 2 * i), (ushort)(side + 2 * i + 1));
            var (b, c) = ((ushort)(a + 2), (ushort)(d + 2));
            indices.AddRange([a, b, c]);
            if (topRadius > 0f) indices.AddRange([a, c, d]);
        }

        void Cap(float y, float radius, bool up)
        {
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            var centre = Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            for (var i = 0; i <= slices; i++)
            {
                var around = Around(MathF.Tau * i / slices);
                Add(around * radius + Vector3.UnitY * y, normal, new Vector2(0.5f + 0.5f * around.X, 0.5f + 0.5f * around.Z));
            }
            for (var i = 0; i < slices; i++)
            {
                var (p0, p1) = ((ushort)(centre + 1 + i), (ushort)(centre + 2 + i));
                indices.AddRange(up ? [centre, p0, p1] : [centre, p1, p0]);
            }
        }
        Cap(bottom, bottomRadius, up: false);
        if (topRadius > 0f) Cap(top, topRadius, up: true);
        return new MeshData(positions.ToArray(), normals.ToArray(), texCoords.ToArray(), indices.ToArray());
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
