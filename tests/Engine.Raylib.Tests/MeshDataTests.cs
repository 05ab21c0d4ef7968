using System.Numerics;

namespace Engine.RaylibBackend.Tests;

public sealed class MeshDataTests
{
    [Theory]
    [InlineData(0.5f, 2f, 24, 8)]   // the engine's capsule primitive
    [InlineData(0.5f, 1f, 3, 1)]    // as coarse as it gets, and no straight middle at all
    [InlineData(1.5f, 7f, 40, 12)]
    public void A_capsule_fills_its_size_exactly_with_outward_facing_triangles(float radius, float height, int slices, int capRings)
    {
        var mesh = MeshData.Capsule(radius, height, slices, capRings);

        Assert.Equal(mesh.Positions.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Positions.Length, mesh.TexCoords.Length);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));

        var halfStraight = height / 2f - radius;
        Assert.Equal(height / 2f, mesh.Positions.Max(p => p.Y), 0.0001f);
        Assert.Equal(-height / 2f, mesh.Positions.Min(p => p.Y), 0.0001f);
        Assert.Equal(radius, mesh.Positions.Max(p => new Vector2(p.X, p.Z).Length()), 0.0001f);
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            Assert.Equal(1f, mesh.Normals[i].Length(), 0.0001f);
            // Every point lies on the surface: radius away from the nearest point of the capsule's spine.
            var spine = new Vector3(0f, Math.Clamp(p.Y, -halfStraight, halfStraight), 0f);
            Assert.Equal(radius, Vector3.Distance(p, spine), 0.0001f);
        }

        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"triangle {t / 3} has no area");
            var centre = (a + b + c) / 3f;
            var outward = centre - new Vector3(0f, Math.Clamp(centre.Y, -halfStraight, halfStraight), 0f);
            Assert.True(Vector3.Dot(face, outward) > 0f, $"triangle {t / 3} at {centre} faces inwards");
        }
    }

    [Theory]
    [InlineData(0f, 2f, 8, 2)]
    [InlineData(0.5f, 0.9f, 8, 2)]   // shorter than its diameter
    [InlineData(0.5f, 2f, 2, 2)]
    [InlineData(0.5f, 2f, 8, 0)]
    [InlineData(0.5f, 2f, 2000, 100)] // past what 16-bit indices can reach
    public void A_capsule_that_cannot_be_built_is_refused(float radius, float height, int slices, int capRings)
        => Assert.Throws<ArgumentOutOfRangeException>(() => MeshData.Capsule(radius, height, slices, capRings));

    [Theory]
    [InlineData(false, 0.5f, 2f, 24)] // the engine's cylinder primitive, in full and coarse detail
    [InlineData(false, 0.5f, 2f, 12)]
    [InlineData(false, 2f, 0.3f, 3)]  // a flat disc of a cylinder, as few slices as it gets
    [InlineData(true, 0.5f, 1f, 24)]  // the engine's cone primitive
    [InlineData(true, 0.5f, 1f, 12)]
    [InlineData(true, 3f, 0.2f, 5)]   // a wide, flat cone
    public void A_cylinder_or_cone_is_closed_fills_its_size_and_faces_and_lights_outwards(bool cone, float radius, float height, int slices)
    {
        var mesh = cone ? MeshData.Cone(radius, height, slices) : MeshData.Cylinder(radius, height, slices);

        Assert.Equal(mesh.Positions.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Positions.Length, mesh.TexCoords.Length);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        Assert.Equal(height / 2f, mesh.Positions.Max(p => p.Y), 0.0001f);
        Assert.Equal(-height / 2f, mesh.Positions.Min(p => p.Y), 0.0001f);
        Assert.Equal(radius, mesh.Positions.Max(p => new Vector2(p.X, p.Z).Length()), 0.0001f);
        // How far from the axis the surface lies at a height: the whole radius all the way up a cylinder, narrowing to
        // nothing at a cone's tip.
        float RadiusAt(float y) => cone ? radius * (height / 2f - y) / height : radius;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            Assert.Equal(1f, mesh.Normals[i].Length(), 0.0001f);
            var onEnd = MathF.Abs(MathF.Abs(p.Y) - height / 2f) < 1e-5f;
            Assert.True(onEnd || MathF.Abs(new Vector2(p.X, p.Z).Length() - RadiusAt(p.Y)) < 1e-4f, $"corner {i} at {p} is off the surface");
        }

        // Closed: every edge, matched by where its ends lie, is shared by exactly two triangles running it opposite ways.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        static Vector3 Key(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var corners = new[] { mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2] };
            var (a, b, c) = (mesh.Positions[corners[0]], mesh.Positions[corners[1]], mesh.Positions[corners[2]]);
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"triangle {t / 3} has no area");
            var centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centre) > 0f, $"triangle {t / 3} at {centre} faces inwards");
            // Each corner's normal leans the way its face looks, or the light on the face would be its back's.
            foreach (var corner in corners)
                Assert.True(Vector3.Dot(mesh.Normals[corner], face) > 0f, $"triangle {t / 3}'s corner {corner} has a normal against its face");
            for (var k = 0; k < 3; k++)
            {
                var edge = (Key(mesh.Positions[corners[k]]), Key(mesh.Positions[corners[(k + 1) % 3]]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"the edge from {from} to {to} borders only one triangle: the mesh has a hole");
        }
    }

    [Theory]
    [InlineData(0f, 2f, 8)]
    [InlineData(0.5f, 0f, 8)]
    [InlineData(0.5f, 2f, 2)]
    [InlineData(0.5f, float.NaN, 8)]
    [InlineData(0.5f, 2f, 20_000)] // past what 16-bit indices can reach
    public void A_cylinder_or_cone_that_cannot_be_built_is_refused(float radius, float height, int slices)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshData.Cylinder(radius, height, slices));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshData.Cone(radius, height, slices));
    }

    [Fact]
    public void Centring_moves_the_middle_of_the_bounds_to_the_origin_and_keeps_the_shape()
    {
        // A cylinder standing on the origin, as raylib builds it: y from 0 to 2.
        float[] positions = [0.5f, 0f, 0f, -0.5f, 2f, 0f, 0f, 1f, 0.5f, 0f, 0f, -0.5f];

        MeshData.CentreOnOrigin(positions);

        Assert.Equal([0.5f, -1f, 0f, -0.5f, 1f, 0f, 0f, 0f, 0.5f, 0f, -1f, -0.5f], positions);
    }

    [Fact]
    public void Welding_stores_each_shared_corner_once_and_keeps_every_triangle_and_hard_edge()
    {
        // Two faces of a box meeting at an edge, three corners of their own per triangle: the corners along the
        // edge share positions but not normals, so only corners within a face may merge.
        var up = Vector3.UnitY;
        var side = Vector3.UnitX;
        Vector3[] positions =
        [
            new(0, 1, 0), new(1, 1, 0), new(1, 1, 1), new(0, 1, 0), new(1, 1, 1), new(0, 1, 1), // top
            new(1, 1, 0), new(1, 0, 0), new(1, 0, 1), new(1, 1, 0), new(1, 0, 1), new(1, 1, 1), // side
        ];
        Vector3[] normals = [up, up, up, up, up, up, side, side, side, side, side, side];
        var texCoords = new Vector2[positions.Length];
        var indices = Enumerable.Range(0, positions.Length).Select(v => (ushort)v).ToArray();
        var raw = new MeshData(positions, normals, texCoords, indices);

        var welded = raw.Welded();

        Assert.Equal(8, welded.Positions.Length);
        Assert.Equal(raw.TriangleCount, welded.TriangleCount);
        for (var i = 0; i < indices.Length; i++)
        {
            Assert.Equal(positions[i], welded.Positions[welded.Indices[i]]);
            Assert.Equal(normals[i], welded.Normals[welded.Indices[i]]);
        }
    }

    [Fact]
    public void Welding_keeps_corners_apart_that_differ_only_in_texture_coordinates()
    {
        // A seam: the same point with the texture wrapping from 1 back to 0.
        var raw = new MeshData(
            [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.Zero],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One],
            [0, 1, 2, 3, 1, 2]);

        Assert.Equal(4, raw.Welded().Positions.Length);
    }
}
