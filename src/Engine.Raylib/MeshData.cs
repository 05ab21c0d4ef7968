using System.Numerics;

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
    /// tall from pole to pole, centred on the origin. <paramref name="slices"/> cut it around Y and
    /// <paramref name="capRings"/> bands make each hemisphere.
    /// </summary>
    public static MeshData Capsule(float radius, float height, int slices, int capRings)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A capsule needs a positive radius.");
        if (!(height >= 2f * radius)) throw new ArgumentOutOfRangeException(nameof(height), height, $"A capsule is at least its diameter ({2f * radius}) tall.");
        if (slices < 3) throw new ArgumentOutOfRangeException(nameof(slices), slices, "A capsule needs at least 3 slices.");
        if (capRings < 1) throw new ArgumentOutOfRangeException(nameof(capRings), capRings, "A capsule needs at least 1 ring per cap.");

        var halfStraight = height / 2f - radius;
        // Rings run from the top pole to the bottom pole. Each cap has capRings + 1 rings; the two equators are
        // separate rings so that the straight middle between them gets its own band with sideways normals.
        var rings = 2 * (capRings + 1);
        var columns = slices + 1; // the seam is doubled so texture coordinates can wrap
        var vertexCount = rings * columns;
        if (vertexCount > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(slices), slices, "Too many vertices for 16-bit indices.");

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var texCoords = new Vector2[vertexCount];
        for (var ring = 0; ring < rings; ring++)
        {
            var top = ring <= capRings;
            var step = top ? ring : ring - (capRings + 1);
            // Angle from straight up: 0 at the top pole, a right angle at the equators, a half turn at the bottom.
            var polar = (top ? 0f : MathF.PI / 2f) + step * (MathF.PI / 2f) / capRings;
            var centreY = top ? halfStraight : -halfStraight;
            var ringRadius = MathF.Sin(polar);
            var up = MathF.Cos(polar);
            for (var column = 0; column < columns; column++)
            {
                var around = column * 2f * MathF.PI / slices;
                var normal = new Vector3(ringRadius * MathF.Cos(around), up, ringRadius * MathF.Sin(around));
                var i = ring * columns + column;
                normals[i] = normal;
                positions[i] = new Vector3(normal.X * radius, centreY + normal.Y * radius, normal.Z * radius);
                texCoords[i] = new Vector2((float)column / slices, (float)ring / (rings - 1));
            }
        }

        var indices = new List<ushort>((rings - 1) * slices * 6);
        for (var ring = 0; ring < rings - 1; ring++)
        {
            // With no straight middle the two equators coincide and the band between them is flat.
            if (ring == capRings && halfStraight <= 1e-6f) continue;
            for (var column = 0; column < slices; column++)
            {
                var a = (ushort)(ring * columns + column);       // upper ring, this column
                var d = (ushort)(a + 1);                          // upper ring, next column
                var b = (ushort)(a + columns);                    // lower ring, this column
                var c = (ushort)(b + 1);                          // lower ring, next column
                // At the poles one triangle of the quad collapses to a point; leave it out.
                if (ring != 0) indices.AddRange([a, d, c]);
                if (ring != rings - 2) indices.AddRange([a, c, b]);
            }
        }
        return new MeshData(positions, normals, texCoords, indices.ToArray());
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
