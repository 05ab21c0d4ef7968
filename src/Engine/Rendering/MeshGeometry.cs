using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Triangles made in code, in an object's own frame: a position, normal and texture coordinate per vertex, an
/// optional colour per vertex (which the drawing multiplies into the surface's colour), and the triangles as index
/// triples. Triangles are wound clockwise seen from outside, as this left-handed world frame has it: for a triangle
/// (a, b, c), <c>Vector3.Cross(b - a, c - a)</c> points into the surface, against its normals. A geometry never
/// changes once made, so any number of renderers may share one.
/// </summary>
public sealed class MeshGeometry
{
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _texCoords;
    private readonly Color[] _colors;
    private readonly int[] _indices;

    /// <summary>A geometry of copies of the given arrays.</summary>
    /// <param name="positions">Vertex positions.</param>
    /// <param name="normals">One normal per vertex.</param>
    /// <param name="texCoords">One texture coordinate per vertex.</param>
    /// <param name="indices">Three vertex indices per triangle.</param>
    /// <param name="colors">One colour per vertex, or null for none (drawn white).</param>
    /// <exception cref="ArgumentException">The arrays' lengths do not match, or an index names no vertex.</exception>
    public MeshGeometry(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, int[] indices, Color[]? colors = null)
        : this((Vector3[])positions.Clone(), (Vector3[])normals.Clone(), (Vector2[])texCoords.Clone(), (int[])indices.Clone(),
            colors is null ? Array.Empty<Color>() : (Color[])colors.Clone(), check: true)
    {
    }

    // Takes the arrays as they are: the engine's own builders hand over arrays nobody else holds.
    internal MeshGeometry(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, int[] indices, Color[] colors, bool check)
    {
        if (check) Check(positions, normals, texCoords, indices, colors);
        _positions = positions;
        _normals = normals;
        _texCoords = texCoords;
        _indices = indices;
        _colors = colors;
        Bounds = BoundsOf(positions);
    }

    /// <summary>A geometry with no vertices.</summary>
    public static MeshGeometry Empty { get; } = new([], [], [], [], [], check: false);

    /// <summary>The vertex positions.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>The vertex normals.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>The vertex texture coordinates.</summary>
    public ReadOnlySpan<Vector2> TexCoords => _texCoords;

    /// <summary>The vertex colours; empty when the geometry has none.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Whether each vertex has a colour.</summary>
    public bool HasColors => _colors.Length > 0;

    /// <summary>How many vertices there are.</summary>
    public int VertexCount => _positions.Length;

    /// <summary>How many triangles there are.</summary>
    public int TriangleCount => _indices.Length / 3;

    /// <summary>The box around every vertex, in the geometry's own frame (empty at the origin when it has none).</summary>
    public Bounds Bounds { get; }

    private static void Check(Vector3[] positions, Vector3[] normals, Vector2[] texCoords, int[] indices, Color[] colors)
    {
        var count = positions.Length;
        if (normals.Length != count) throw new ArgumentException($"A geometry of {count} vertices needs as many normals, not {normals.Length}.", nameof(normals));
        if (texCoords.Length != count) throw new ArgumentException($"A geometry of {count} vertices needs as many texture coordinates, not {texCoords.Length}.", nameof(texCoords));
        if (colors.Length != 0 && colors.Length != count) throw new ArgumentException($"A geometry of {count} vertices needs as many colours or none, not {colors.Length}.", nameof(colors));
        if (indices.Length % 3 != 0) throw new ArgumentException($"Triangles take three indices each; {indices.Length} is not a whole number of them.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)count)
                throw new ArgumentException($"Index {i} names vertex {indices[i]} of a geometry of {count}.", nameof(indices));
        }
    }

    private static Bounds BoundsOf(Vector3[] positions)
    {
        if (positions.Length == 0) return default;
        var min = positions[0];
        var max = positions[0];
        for (var i = 1; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        return Bounds.FromMinMax(min, max);
    }
}

/// <summary>
/// The triangles of the built-in <see cref="PrimitiveMesh"/> shapes, sized and centred as that type documents, in
/// the detail the desktop draws them at: what a renderer of a primitive shows, for code that works on the
/// triangles themselves (combining meshes). Each shape is built once and shared.
/// </summary>
public static class PrimitiveGeometry
{
    private const int Slices = 24;
    private const int SphereRings = 16;
    private const int CapsuleCapRings = 8;

    private static readonly Lazy<MeshGeometry>[] Shapes =
    [
        new(static () => Cube()),
        new(static () => Sphere(0.5f, SphereRings, Slices)),
        new(static () => Cylinder(0.5f, 2f, Slices)),
        new(static () => Capsule(0.5f, 2f, Slices, CapsuleCapRings)),
        new(static () => Cone(0.5f, 1f, Slices)),
        new(static () => Plane(10f)),
    ];

    /// <summary>The triangles of <paramref name="mesh"/>; the empty geometry for a value this build does not know.</summary>
    public static MeshGeometry Of(PrimitiveMesh mesh) => (uint)mesh < (uint)Shapes.Length ? Shapes[(int)mesh].Value : MeshGeometry.Empty;

    /// <summary>
    /// A capsule along Y: two hemispheres of <paramref name="radius"/> joined by a straight middle, <paramref name="height"/>
    /// tall from pole to pole, centred on the origin. <paramref name="slices"/> cut it around Y and
    /// <paramref name="capRings"/> bands make each hemisphere.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A size or count that makes no capsule.</exception>
    public static MeshGeometry Capsule(float radius, float height, int slices, int capRings)
    {
        if (!(radius > 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A capsule needs a positive radius.");
        if (!(height >= 2f * radius)) throw new ArgumentOutOfRangeException(nameof(height), height, $"A capsule is at least its diameter ({2f * radius}) tall.");
        if (slices < 3) throw new ArgumentOutOfRangeException(nameof(slices), slices, "A capsule needs at least 3 slices.");
        if (capRings < 1) throw new ArgumentOutOfRangeException(nameof(capRings), capRings, "A capsule needs at least 1 ring per cap.");

        var halfStraight = height / 2f - radius;
        // Rings run from the top pole to the bottom pole. Each cap has capRings + 1 rings; the two equators are
        // separate rings so that the straight middle between them gets its own band with sideways normals.
        var rings = 2 * (capRings + 1);
        var builder = new Builder(rings * (slices + 1));
        for (var ring = 0; ring < rings; ring++)
        {
            var top = ring <= capRings;
            var step = top ? ring : ring - (capRings + 1);
            // Angle from straight up: 0 at the top pole, a right angle at the equators, a half turn at the bottom.
            var polar = (top ? 0f : MathF.PI / 2f) + step * (MathF.PI / 2f) / capRings;
            var centreY = top ? halfStraight : -halfStraight;
            builder.Ring(polar, radius, centreY, slices, (float)ring / (rings - 1));
        }
        for (var ring = 0; ring < rings - 1; ring++)
        {
            // With no straight middle the two equators coincide and the band between them is flat.
            if (ring == capRings && halfStraight <= 1e-6f) continue;
            builder.Band(ring, slices, skipUpper: ring == 0, skipLower: ring == rings - 2);
        }
        return builder.Build();
    }

    private static MeshGeometry Sphere(float radius, int rings, int slices)
    {
        var builder = new Builder((rings + 1) * (slices + 1));
        for (var ring = 0; ring <= rings; ring++) builder.Ring(MathF.PI * ring / rings, radius, 0f, slices, (float)ring / rings);
        for (var ring = 0; ring < rings; ring++) builder.Band(ring, slices, skipUpper: ring == 0, skipLower: ring == rings - 1);
        return builder.Build();
    }

    private static MeshGeometry Cylinder(float radius, float height, int slices)
    {
        var builder = new Builder(4 * (slices + 1) + 2);
        var half = height / 2f;
        for (var ring = 0; ring < 2; ring++)
        {
            var y = ring == 0 ? half : -half;
            for (var column = 0; column <= slices; column++)
            {
                var (x, z) = Around(column, slices);
                builder.Vertex(new Vector3(x * radius, y, z * radius), new Vector3(x, 0f, z), new Vector2((float)column / slices, ring));
            }
        }
        builder.Band(0, slices, skipUpper: false, skipLower: false);
        builder.Cap(half, radius, slices, up: true);
        builder.Cap(-half, radius, slices, up: false);
        return builder.Build();
    }

    private static MeshGeometry Cone(float radius, float height, int slices)
    {
        var builder = new Builder(3 * (slices + 1) + 1);
        var half = height / 2f;
        // The tip is one corner per slice, so that each slice's side keeps a normal of its own there.
        for (var ring = 0; ring < 2; ring++)
        {
            for (var column = 0; column <= slices; column++)
            {
                var (x, z) = Around(column, slices);
                var normal = Vector3.Normalize(new Vector3(x * height, radius, z * height));
                var position = ring == 0 ? new Vector3(0f, half, 0f) : new Vector3(x * radius, -half, z * radius);
                builder.Vertex(position, normal, new Vector2((float)column / slices, ring));
            }
        }
        builder.Band(0, slices, skipUpper: true, skipLower: false);
        builder.Cap(-half, radius, slices, up: false);
        return builder.Build();
    }

    private static MeshGeometry Cube()
    {
        var builder = new Builder(24);
        // Each face by its normal and two edges whose cross product is that normal.
        builder.Square(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 0.5f);
        builder.Square(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 0.5f);
        builder.Square(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, 0.5f);
        builder.Square(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, 0.5f);
        builder.Square(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.5f);
        builder.Square(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 0.5f);
        return builder.Build();
    }

    private static MeshGeometry Plane(float size)
    {
        var builder = new Builder(4);
        builder.Square(Vector3.UnitY, Vector3.UnitZ * size, Vector3.UnitX * size, 0f);
        return builder.Build();
    }

    private static (float X, float Z) Around(int column, int slices)
    {
        var angle = column * 2f * MathF.PI / slices;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    private sealed class Builder(int capacity)
    {
        private readonly List<Vector3> _positions = new(capacity);
        private readonly List<Vector3> _normals = new(capacity);
        private readonly List<Vector2> _texCoords = new(capacity);
        private readonly List<int> _indices = new(capacity * 6);

        public int Vertex(Vector3 position, Vector3 normal, Vector2 texCoord)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _texCoords.Add(texCoord);
            return _positions.Count - 1;
        }

        // Outward is Cross(b - a, c - a) the ordinary way round; the stored order is the other, as documented.
        public void Face(int a, int b, int c)
        {
            _indices.Add(a);
            _indices.Add(c);
            _indices.Add(b);
        }

        // One ring of slices + 1 corners (the seam doubled so texture coordinates can wrap) at a polar angle from +Y.
        public void Ring(float polar, float radius, float centreY, int slices, float v)
        {
            var ringRadius = MathF.Sin(polar);
            var up = MathF.Cos(polar);
            for (var column = 0; column <= slices; column++)
            {
                var (x, z) = Around(column, slices);
                var normal = new Vector3(ringRadius * x, up, ringRadius * z);
                Vertex(new Vector3(normal.X * radius, centreY + normal.Y * radius, normal.Z * radius), normal, new Vector2((float)column / slices, v));
            }
        }

        // The quads between ring and ring + 1 of the rings laid down first; at a pole one triangle of each collapses.
        public void Band(int ring, int slices, bool skipUpper, bool skipLower)
        {
            var columns = slices + 1;
            for (var column = 0; column < slices; column++)
            {
                var a = ring * columns + column; // upper ring, this column
                var d = a + 1;                   // upper ring, next column
                var b = a + columns;             // lower ring, this column
                var c = b + 1;                   // lower ring, next column
                if (!skipUpper) Face(a, d, c);
                if (!skipLower) Face(a, c, b);
            }
        }

        // A flat disc at height y facing up or down.
        public void Cap(float y, float radius, int slices, bool up)
        {
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            var centre = Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            var first = _positions.Count;
            for (var column = 0; column <= slices; column++)
            {
                var (x, z) = Around(column, slices);
                Vertex(new Vector3(x * radius, y, z * radius), normal, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            }
            for (var column = 0; column < slices; column++)
            {
                if (up) Face(centre, first + column + 1, first + column);
                else Face(centre, first + column, first + column + 1);
            }
        }

        // A square face of side |u| (and |v|) whose centre is normal * offset; u x v is the normal.
        public void Square(Vector3 normal, Vector3 u, Vector3 v, float offset)
        {
            var centre = normal * offset;
            var c0 = Vertex(centre - u / 2f - v / 2f, normal, new Vector2(0f, 0f));
            var c1 = Vertex(centre + u / 2f - v / 2f, normal, new Vector2(1f, 0f));
            var c2 = Vertex(centre + u / 2f + v / 2f, normal, new Vector2(1f, 1f));
            var c3 = Vertex(centre - u / 2f + v / 2f, normal, new Vector2(0f, 1f));
            Face(c0, c1, c2);
            Face(c0, c2, c3);
        }

        public MeshGeometry Build()
            => new(_positions.ToArray(), _normals.ToArray(), _texCoords.ToArray(), _indices.ToArray(), Array.Empty<Color>(), check: false);
    }
}
