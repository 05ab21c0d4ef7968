/*
 * Checks the triangle meshes that Part shapes turn into: closed, facing out, of the declared size,
 * with the right normals and colours. Most tests go through Weld, which hands a part's placed
 * faces straight to MeshWelder, so they see the corners before any sky shading. The last test goes
 * through Pivot.Meshes() instead, where the shading is applied. The checks rest on one convention:
 * the cross product of a triangle's edges, taken in index order, points out of the solid.
 * SignedVolume depends on it too and turns negative when faces point inwards.
 */
using System.Numerics;
using Velloran.ModelKit.Geometry;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Tests;

public sealed class PartGeometryTests
{
    // Every shape with the box it should fill and the room it should hold, faceting allowed for.
    public static TheoryData<string, Func<Part>, Vector3, Vector3, float> Shapes => new()
    {
        { "capsule", () => Part.Capsule(0.5f, 2f), new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f), MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f },
        { "sphere", () => Part.Sphere(0.5f), new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), 4f / 3f * MathF.PI * 0.125f },
        { "rounded box", () => Part.RoundedBox(new Vector3(1f, 0.6f, 0.8f), 0.1f), new(-0.5f, -0.3f, -0.4f), new(0.5f, 0.3f, 0.4f), 0.48f - 0.01f },
        { "sharp box", () => Part.RoundedBox(new Vector3(1f, 2f, 3f), 0f), new(-0.5f, -1f, -1.5f), new(0.5f, 1f, 1.5f), 6f },
        { "cylinder", () => Part.Cylinder(0.5f, 2f), new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f), MathF.PI * 0.25f * 2f },
        { "cone", () => Part.Cone(0.5f, 1f), new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), MathF.PI * 0.25f / 3f },
        { "frustum", () => Part.Cone(0.5f, 1f, topRadius: 0.25f), new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), MathF.PI / 3f * (0.25f + 0.125f + 0.0625f) },
        { "lathe", () => Part.Lathe([new(0f, 0f), new(0.4f, 0.1f), new(0.3f, 0.5f), new(0f, 0.6f)]), new(-0.4f, 0f, -0.4f), new(0.4f, 0.6f, 0.4f), 0.19f },
        { "extruded L", () => Part.Extrude([new(0f, 0f), new(2f, 0f), new(2f, 1f), new(1f, 1f), new(1f, 3f), new(0f, 3f)], 0.5f), new(0f, 0f, -0.25f), new(2f, 3f, 0.25f), 2f },
        { "extruded clockwise square", () => Part.Extrude([new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)], 1f, smoothSides: true), new(0f, 0f, -0.5f), new(1f, 1f, 0.5f), 1f },
        { "tapering tube", () => Part.Tube([new(0f, 0f, 0f), new(1f, 0f, 0f), new(2f, 0f, 0f)], 0.2f, 0.1f), new(0f, -0.2f, -0.2f), new(2f, 0.2f, 0.2f), MathF.PI / 3f * 2f * 0.07f },
    };

    /// <summary>
    /// The volume in a row is that of the ideal solid. The capsule is 2 high with radius 0.5, so a
    /// cylinder 1 long (0.785) and a whole sphere (0.524) make 1.309; the L has an area of 2 + 2 =
    /// 4 and a depth of 0.5, which makes 2. Flat facets cut inside a curve and hold less, so the
    /// band reaches further down, to 0.85, than up, to 1.05.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_part_is_closed_faces_outwards_and_fills_the_box_it_is_declared_with(string shape, Func<Part> make, Vector3 min, Vector3 max, float volume)
    {
        var mesh = Weld(make());

        // Every edge is met by exactly one other triangle, running the other way: no holes, no face turned in.
        var edges = new Dictionary<(long, long, long, long, long, long), int>();
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // Corners at a hard edge share a position but not an index, so edges are matched
                // by rounded position; by index, a sharp box would seem full of holes.
                var from = Key(mesh.Positions[mesh.Indices[i + k]]);
                // The remainder closes the triangle: after k = 2 the next corner is the first
                // again.
                var to = Key(mesh.Positions[mesh.Indices[i + (k + 1) % 3]]);
                // The key keeps the direction, so the two triangles beside an edge give two
                // different keys, each counted once.
                var edge = (from.Item1, from.Item2, from.Item3, to.Item1, to.Item2, to.Item3);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (var ((ax, ay, az, bx, by, bz), count) in edges)
            Assert.True(count == 1 && edges.GetValueOrDefault((bx, by, bz, ax, ay, az)) == 1, $"{shape}: an edge is met {count} times one way and {edges.GetValueOrDefault((bx, by, bz, ax, ay, az))} the other");
        // Outward triangles enclose a positive room; inward ones would give it negative.
        Assert.InRange(SignedVolume(mesh), volume * 0.85f, volume * 1.05f);
        // Each corner's normal leans the way its triangle faces.
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            var facing = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // The comparison is strict, so a triangle without area fails as well: its cross
            // product is zero.
            foreach (var corner in new[] { a, b, c }) Assert.True(Vector3.Dot(facing, mesh.Normals[corner]) > 0f, $"{shape}: a normal points into the surface");
        }
        // Faceting does not loosen the box. The tolerance stays at 0.001, so a round shape needs
        // corners on or very near the axes; a default number of sides that misses them fails here.
        var (low, high) = mesh.Bounds();
        AssertClose(min, low, shape + " lowest corner");
        AssertClose(max, high, shape + " highest corner");
    }

    [Theory]
    [InlineData("smooth sphere", true)]
    [InlineData("flat sphere", false)]
    public void Smoothing_shares_corners_round_a_surface_and_flat_faces_keep_their_own(string shape, bool smooth)
    {
        // With 10 sides and 6 rings there are 5 rings of corners between the poles, so the smooth
        // sphere has 5 × 10 + 2 = 52 corners.
        const int sides = 10, rings = 6;
        var sphere = Part.Sphere(1f, sides, rings);
        var mesh = Weld(smooth ? sphere : sphere.Flat());

        if (smooth)
        {
            // One corner per position: the rings between the poles, and each pole once.
            Assert.Equal((rings - 1) * sides + 2, mesh.VertexCount);
            // Round: each corner's normal is close to the way out from the centre.
            for (var v = 0; v < mesh.VertexCount; v++) Assert.True(Vector3.Dot(Vector3.Normalize(mesh.Positions[v]), mesh.Normals[v]) > 0.995f, $"{shape}: a normal leans off the way out");
        }
        else
        {
            // No corner is shared here: the closed sphere over 52 positions has 100 triangles and
            // so 300 corners.
            Assert.Equal(mesh.TriangleCount * 3, mesh.VertexCount);
            // A flat face's corners share its one normal.
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                Assert.Equal(mesh.Normals[mesh.Indices[i]], mesh.Normals[mesh.Indices[i + 1]]);
                Assert.Equal(mesh.Normals[mesh.Indices[i]], mesh.Normals[mesh.Indices[i + 2]]);
            }
        }
    }

    [Fact]
    public void A_cylinder_shades_round_on_its_side_and_keeps_a_hard_edge_at_its_caps()
    {
        var mesh = Weld(Part.Cylinder(1f, 2f, sides: 8));
        // Radius 1 and height 2 about the origin put the top rim at Y = 1, and one of the 8 sides'
        // corners lies on the X axis.
        var rim = new Vector3(1f, 1f, 0f);

        // Several corners lie at this one point, one for each normal the welder kept apart, so all
        // of them are collected by distance.
        var normalsAtRim = Enumerable.Range(0, mesh.VertexCount).Where(v => Vector3.Distance(mesh.Positions[v], rim) < 1e-4f).Select(v => mesh.Normals[v]).ToList();

        // The side's corner looks straight out, the cap's corners straight up: the edge between them stays sharp.
        Assert.Contains(normalsAtRim, n => Vector3.Distance(n, Vector3.UnitX) < 1e-4f);
        Assert.Contains(normalsAtRim, n => Vector3.Distance(n, Vector3.UnitY) < 1e-4f);
        // A rim smoothed across the edge would have a normal near (0.7, 0.7, 0), with both X and Y
        // well above the limit.
        Assert.DoesNotContain(normalsAtRim, n => MathF.Abs(n.X) > 1e-3f && MathF.Abs(n.Y) > 1e-3f);
    }

    [Fact]
    public void A_part_placed_stretched_and_turned_on_its_pivot_moves_its_corners_and_keeps_facing_out()
    {
        // The stretch comes first, then the turn, then the move: the height goes from 2 to 1, the
        // cylinder is laid along X, and its centre goes to X = 3, which gives 2.5 to 3.5. Turned
        // after the move, the centre would swing to (0, 3, 0).
        var part = Part.Cylinder(0.5f, 2f).Scaled(1f, 0.5f, 1f).Turn(0f, 0f, 90f).At(3f, 0f, 0f);
        var mesh = Weld(part);

        // Half as long, lying along X (a turn about Z takes +Y towards -X) and centred three units along.
        var (low, high) = mesh.Bounds();
        AssertClose(new Vector3(2.5f, -0.5f, -0.5f), low, "lowest corner");
        AssertClose(new Vector3(3.5f, 0.5f, 0.5f), high, "highest corner");
        // The ideal volume is π × 0.25 × 1 = 0.785, and the facets take a little off.
        Assert.InRange(SignedVolume(mesh), 0.7f, 0.8f);
    }

    [Fact]
    public void A_tube_bent_round_a_corner_stays_closed_and_faces_out()
    {
        var mesh = Weld(Part.Tube([new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 2f, 0f), new(1f, 2f, 1f)], 0.2f, 0.1f));

        // The path is 1 + 1.414 + 1 = 3.414 long, and a straight tube of that length tapering from
        // 0.2 to 0.1 would hold about 0.25. The band leaves room for the bends and the facets.
        Assert.InRange(SignedVolume(mesh), 0.15f, 0.3f);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var (a, b, c) = (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
            var facing = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(Vector3.Dot(facing, mesh.Normals[a]) > 0f, "a normal points into the tube");
        }
    }

    [Fact]
    public void A_mirroring_stretch_turns_the_faces_back_round_so_they_still_face_out()
    {
        var mesh = Weld(Part.Sphere(1f).Scaled(-1f, 1f, 1f));

        // The full sphere holds 4.19, and 3.5 allows for facets. If the mirrored faces kept their
        // order, the sum would be about as large but negative.
        Assert.True(SignedVolume(mesh) > 3.5f);
    }

    [Fact]
    public void An_outline_that_crosses_itself_is_refused()
    {
        // Taken in this order the points make a bow tie: the edge from (0, 0) to (1, 1) meets the
        // one from (1, 0) to (0, 1) in the middle.
        var error = Assert.Throws<ArgumentException>(() => Part.Extrude([new(0f, 0f), new(1f, 1f), new(1f, 0f), new(0f, 1f)], 1f));

        Assert.Contains("crosses itself", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_lit_pivot_keeps_its_colour_on_top_and_darkens_its_underside_with_the_sky_shading()
    {
        var red = new Vector4(1f, 0.2f, 0.1f, 1f);
        var pivot = new Pivot("Ball").Add(Part.Sphere(0.5f, sides: 8, rings: 6).Paint(red));
        var glowing = new Pivot("Lamp").Add(Part.Sphere(0.5f, sides: 8, rings: 6).Paint(red).With(new KitMaterial("Lamp") { Unlit = true }));

        var mesh = pivot.Meshes().Single().Mesh;
        var top = Array.FindIndex(mesh.Normals, n => n.Y > 0.99f);
        var bottom = Array.FindIndex(mesh.Normals, n => n.Y < -0.99f);
        // An even number of rings puts one on the equator, where normals are level. With an odd
        // number none would match, FindIndex would return -1 and the lookup below would throw.
        var side = Array.FindIndex(mesh.Normals, n => MathF.Abs(n.Y) < 0.01f);

        AssertClose(new Vector3(1f, 0.2f, 0.1f), Rgb(mesh.Colours[top]), "top");
        AssertClose(new Vector3(1f, 0.2f, 0.1f) * KitMesh.DownShade, Rgb(mesh.Colours[bottom]), "bottom");
        // The shade runs from 1 for a normal pointing up to DownShade for one pointing down, so a
        // level normal gets the mean of the two.
        AssertClose(new Vector3(1f, 0.2f, 0.1f) * (1f + KitMesh.DownShade) / 2f, Rgb(mesh.Colours[side]), "side");
        Assert.All(mesh.Colours, c => Assert.Equal(1f, c.W));
        // Surfaces shown in their own colours whatever the light are not shaded.
        Assert.All(glowing.Meshes().Single().Mesh.Colours, c => Assert.Equal(red, c));
    }

    private static Vector3 Rgb(Vector4 colour) => new(colour.X, colour.Y, colour.Z);

    private static KitMesh Weld(Part part)
    {
        var welder = new MeshWelder();
        welder.Add(part.PlacedFaces(), part.Colour);
        return welder.Build();
    }

    /// <summary>
    /// Rounding to steps of 0.0001 lets corners computed by different faces match despite float
    /// noise: 0.30001 and 0.29999 both become 3000.
    /// </summary>
    private static (long, long, long) Key(Vector3 p) => ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));

    /// <summary>
    /// Adds up the signed tetrahedra between the origin and each triangle. Those on the near side
    /// of a solid away from the origin count negative and cancel the surplus, so the solid may lie
    /// anywhere, but the mesh has to be closed.
    /// </summary>
    private static float SignedVolume(KitMesh mesh)
    {
        var volume = 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
            volume += Vector3.Dot(mesh.Positions[mesh.Indices[i]], Vector3.Cross(mesh.Positions[mesh.Indices[i + 1]], mesh.Positions[mesh.Indices[i + 2]])) / 6f;
        return volume;
    }

    /// <summary>
    /// The tolerance applies to the distance between the two points, not to each coordinate.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, string what, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}
