/*
 * Checks the primitives' geometry and the meshes that MeshCombiner makes from it. Some tests hand
 * Combine a list of MeshPart values built by Part; others build a small posed rig with Rig and
 * pass its renderers to Combine or Bake, together with the transform whose frame the result is
 * expressed in. Results are compared by vertex order, bounds and material identity, and
 * AssertFacesOutwards checks winding against normals. The two materials and the triangle are
 * shared by the whole class, while the host belongs to one test and is disposed after it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

/// <summary>The primitives' triangles, and meshes combined from them: poses, materials, tints, and what is shared.</summary>
public sealed class MeshCombinerTests : IDisposable
{
    /// <summary>
    /// Skin and Cloth are both white, so only the identity of the material, which the tests check
    /// with Assert.Same, tells the groups apart.
    /// </summary>
    private static readonly Material Skin = Material.Create("Skin", Color.White);
    private static readonly Material Cloth = Material.Create("Cloth", Color.White);

    // A single triangle in the XY plane facing -Z, wound as the engine winds front faces.
    private static readonly MeshGeometry Triangle = new(
        [new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [Vector2.Zero, Vector2.UnitY, Vector2.UnitX],
        [0, 1, 2]);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(PrimitiveMesh.Cube)]
    [InlineData(PrimitiveMesh.Sphere)]
    [InlineData(PrimitiveMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Capsule)]
    [InlineData(PrimitiveMesh.Cone)]
    [InlineData(PrimitiveMesh.Plane)]
    public void A_primitives_triangles_fill_the_box_its_renderer_reports_and_face_outwards(PrimitiveMesh mesh)
    {
        var geometry = PrimitiveGeometry.Of(mesh);
        var renderer = new SceneObject("Part").AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;

        Assert.True(geometry.TriangleCount > 0);
        // Centre and size are compared separately, so a failure tells a shifted shape from a
        // wrongly scaled one.
        AssertClose(renderer.LocalBounds.Center, geometry.Bounds.Center);
        AssertClose(renderer.LocalBounds.Size, geometry.Bounds.Size);
        foreach (var normal in geometry.Normals) Assert.Equal(1f, normal.Length(), 4);
        AssertFacesOutwards(geometry);
    }

    /// <summary>
    /// Each row gives a case name, the pieces, and the expected material and vertex count of every
    /// mesh in order. The triangle has 3 vertices and the cube 24, hence 27 for the two together.
    /// Cloth is met first and third, so its mesh comes first with 3 + 3 = 6, and pieces with a null
    /// material form a group of their own.
    /// </summary>
    public static TheoryData<string, MeshPart[], (Material? Material, int Vertices)[]> Groupings => new()
    {
        { "no pieces at all", [], [] },
        { "only pieces without triangles", [Part(MeshGeometry.Empty, Skin)], [] },
        { "one piece", [Part(Triangle, Skin)], [(Skin, 3)] },
        { "pieces of one material", [Part(Triangle, Skin), Part(PrimitiveGeometry.Of(PrimitiveMesh.Cube), Skin)], [(Skin, 27)] },
        {
            "several materials, in the order first met",
            [Part(Triangle, Cloth), Part(Triangle, Skin), Part(Triangle, Cloth), Part(Triangle, null)],
            [(Cloth, 6), (Skin, 3), (null, 3)]
        },
        {
            "one material but two emissions, which a vertex cannot carry",
            [Part(Triangle, Skin), Part(Triangle, Skin) with { Emission = Color.Red }],
            [(Skin, 3), (Skin, 3)]
        },
    };

    [Theory]
    [MemberData(nameof(Groupings))]
    public void Pieces_are_merged_into_one_mesh_per_material(string @case, MeshPart[] parts, (Material? Material, int Vertices)[] expected)
    {
        var meshes = MeshCombiner.Combine(parts);

        // The lengths are compared before the loop, so that the indexing below stays inside both
        // lists and a failure names its row.
        Assert.True(expected.Length == meshes.Count, @case);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Same(expected[i].Material, meshes[i].Material);
            Assert.Equal(expected[i].Vertices, meshes[i].Geometry.VertexCount);
        }
    }

    [Fact]
    public void A_merged_mesh_keeps_each_pieces_triangles_their_vertices_and_their_tint()
    {
        var cube = PrimitiveGeometry.Of(PrimitiveMesh.Cube);
        // The move of 5 along X takes the triangle's vertex 1 from (0, 1, 0) to (5, 1, 0), the
        // position asserted below.
        var red = Part(Triangle, Skin) with { Color = Color.Red, Pose = Matrix4x4.CreateTranslation(5f, 0f, 0f) };
        var blue = Part(cube, Skin) with { Color = Color.Blue };

        // Single is a check too: two tints of one material must still give one mesh, because the
        // tint is carried by each vertex.
        var merged = MeshCombiner.Combine([red, blue]).Single().Geometry;

        Assert.Equal(Triangle.TriangleCount + cube.TriangleCount, merged.TriangleCount);
        Assert.Equal(new Vector3(5f, 1f, 0f), merged.Positions[1]);
        // Pieces are appended in the order given, so vertices 0 to 2 are the red triangle's and
        // the rest the blue cube's.
        Assert.All(merged.Colors[..3].ToArray(), c => Assert.Equal(Color.Red, c));
        Assert.All(merged.Colors[3..].ToArray(), c => Assert.Equal(Color.Blue, c));
        // The cube's triangles name the cube's own vertices, now after the triangle's three.
        for (var i = 0; i < cube.Indices.Length; i++) Assert.Equal(cube.Indices[i] + 3, merged.Indices[i + 3]);
    }

    /// <summary>
    /// Matrix products apply the left factor first, so the third pose stretches and then turns.
    /// Uneven scale tilts normals that are merely multiplied by the pose, and the mirror reverses
    /// the winding of every triangle unless the index order is swapped to match.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Poses => new()
    {
        { "moved", Matrix4x4.CreateTranslation(1f, -2f, 3f) },
        { "turned", Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) },
        { "stretched unevenly and turned", Matrix4x4.CreateScale(0.3f, 2.5f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.9f, 0f) },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_pieces_pose_moves_its_vertices_and_keeps_its_surface_facing_outwards(string @case, Matrix4x4 pose)
    {
        var sphere = PrimitiveGeometry.Of(PrimitiveMesh.Sphere);

        var placed = MeshCombiner.Combine([Part(sphere, Skin) with { Pose = pose }]).Single().Geometry;

        // Every seventh vertex is sampled. The same index is used on both sides, so the combiner
        // must keep the vertex order.
        for (var v = 0; v < sphere.VertexCount; v += 7)
        {
            AssertClose(Vector3.Transform(sphere.Positions[v], pose), placed.Positions[v]);
            // Scaling changes a normal's length, so this holds only if normals are normalized
            // again after the pose is applied.
            Assert.True(MathF.Abs(placed.Normals[v].Length() - 1f) < 1e-4f, @case);
        }
        AssertFacesOutwards(placed);
        // Normals stay square to the surface: across each triangle's edges they have nothing to say.
        for (var t = 0; t < placed.Indices.Length; t += 3)
        {
            var (a, b, c) = (placed.Indices[t], placed.Indices[t + 1], placed.Indices[t + 2]);
            // The cross product of front-face edges points into the surface, so it is negated to
            // give the outward direction.
            var face = Vector3.Normalize(-Vector3.Cross(placed.Positions[b] - placed.Positions[a], placed.Positions[c] - placed.Positions[a]));
            var normal = Vector3.Normalize(placed.Normals[a] + placed.Normals[b] + placed.Normals[c]);
            // A dot product of 0.7 allows about 45 degrees, since the sphere's smooth corner
            // normals differ from the flat face.
            Assert.True(Vector3.Dot(face, normal) > 0.7f, $"{@case}: triangle {t / 3}'s normals lean away from its face");
        }
    }

    [Fact]
    public void Renderers_are_combined_in_their_rigs_frame_and_copies_of_one_rig_share_the_meshes()
    {
        var (rigA, partsA) = Rig("Walker A", new Vector3(10f, 0f, -4f));
        var (rigB, partsB) = Rig("Walker B", new Vector3(-3f, 2f, 8f));
        // Rig B differs in both position and rotation, so the meshes can be shared only if each
        // piece's pose is taken relative to its rig.
        rigB.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        var meshesA = MeshCombiner.Combine(partsA, rigA.Transform);
        var meshesB = MeshCombiner.Combine(partsB, rigB.Transform);

        // The very same list must come back, not an equal one, so equal input has to be recognised
        // across rigs.
        Assert.Same(meshesA, meshesB);
        Assert.Equal(new Material?[] { Skin, Cloth }, meshesA.Select(m => m.Material));
        // The head, a sphere half a unit across, sits 1.5 above the rig's own origin wherever the rig stands.
        var skin = meshesA[0].Geometry;
        // The sphere's centre at 1.5 plus its radius of 0.25 gives 1.75.
        Assert.Equal(1.75f, skin.Bounds.Max.Y, 4);
        Assert.Equal(0f, skin.Bounds.Center.X, 4);

        // A changed tint changes the vertex colours, so the earlier result must not be returned
        // for it.
        partsA[0].Color = Color.Green;
        Assert.NotSame(meshesA, MeshCombiner.Combine(partsA, rigA.Transform));
    }

    [Fact]
    public void Baking_puts_one_renderer_per_mesh_under_the_given_object_drawing_the_combined_triangles()
    {
        var (rig, parts) = Rig("Walker", new Vector3(2f, 0f, 2f));
        // Only the body still casts shadows. The Skin mesh, made of body and head, is expected to
        // cast because one of its pieces does, while the Cloth mesh has no casting piece.
        parts[1].CastShadows = false;
        parts[2].CastShadows = false;

        // The rig serves both as the frame of the combined vertices and as the parent of the new
        // renderers.
        var baked = MeshCombiner.Bake(parts, rig.Transform, rig.Transform, "Body");

        Assert.Equal(new[] { "Body", "Body 2" }, baked.Select(r => r.SceneObject.Name));
        Assert.All(baked, r => Assert.Same(rig.Transform, r.Transform.Parent));
        Assert.Equal(new Material?[] { Skin, Cloth }, baked.Select(r => r.SharedMaterial));
        Assert.Equal(new[] { true, false }, baked.Select(r => r.CastShadows));
        var skin = baked[0];
        Assert.NotNull(skin.Geometry);
        Assert.Equal(skin.Geometry!.Bounds, skin.LocalBounds);
        // Adding the position is enough here because this rig is neither turned nor scaled.
        AssertClose(rig.Transform.Position + skin.Geometry.Bounds.Center, skin.Bounds.Center);
        // The pieces are left for the caller to hide or remove.
        Assert.All(parts, p => Assert.True(p.IsActiveAndEnabled));
    }

    // A rig of a skin-coloured body and head (one material) and cloth trousers, standing at a place.
    private static (SceneObject Rig, List<MeshRenderer> Parts) Rig(string name, Vector3 at)
    {
        var rig = new SceneObject(name);
        rig.Transform.Position = at;
        MeshRenderer Piece(string part, PrimitiveMesh mesh, Material material, Vector3 position, Vector3 scale, Transform parent)
        {
            var o = new SceneObject(part);
            // The local pose set next is relative to the parent, so there is no world pose worth
            // keeping.
            o.Transform.SetParent(parent, keepWorldPose: false);
            o.Transform.LocalPosition = position;
            o.Transform.LocalScale = scale;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            return r;
        }
        var body = Piece("Body", PrimitiveMesh.Capsule, Skin, new Vector3(0f, 1f, 0f), new Vector3(0.6f, 0.4f, 0.4f), rig.Transform);
        // The head hangs from the body, so its offset is scaled by the body's height: 1 + 0.4 ×
        // 1.25 = 1.5 above the rig.
        var head = Piece("Head", PrimitiveMesh.Sphere, Skin, new Vector3(0f, 1.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), body.Transform);
        // Replaces the scale just given, dividing out the body's uneven one: 0.5 / 0.6 × 0.6 =
        // 0.5, and likewise on the other axes, so the head is a true sphere.
        head.Transform.LocalScale = new Vector3(0.5f / 0.6f, 0.5f / 0.4f, 0.5f / 0.4f);
        var legs = Piece("Legs", PrimitiveMesh.Cube, Cloth, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.3f), rig.Transform);
        // The tests index this list, so the order body, head, legs must stay.
        return (rig, [body, head, legs]);
    }

    /// <summary>
    /// A piece with neutral settings, from which a test varies single properties through a with
    /// expression.
    /// </summary>
    private static MeshPart Part(MeshGeometry geometry, Material? material)
        => new(geometry, Matrix4x4.Identity, material, Color.White, Color.Black);

    private static void AssertFacesOutwards(MeshGeometry geometry)
    {
        var positions = geometry.Positions;
        var normals = geometry.Normals;
        var indices = geometry.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var (a, b, c) = (indices[t], indices[t + 1], indices[t + 2]);
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // Area is checked first, because a triangle without any has a zero cross product and
            // would otherwise be reported as facing inwards.
            Assert.True(cross.Length() > 1e-8f, $"triangle {t / 3} has no area");
            // The engine's front faces wind so that the plain cross product points into the surface.
            Assert.True(Vector3.Dot(cross, normals[a] + normals[b] + normals[c]) < 0f, $"triangle {t / 3} faces inwards");
        }
    }

    /// <summary>
    /// Compares by distance, since transformed positions carry rounding errors that exact equality
    /// would reject.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
