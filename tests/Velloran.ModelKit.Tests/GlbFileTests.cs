/*
 * Writes declared models to GLB bytes with GlbWriter and checks the result from both sides.
 * SharpGLTF reads the bytes as any glTF tool would, in the format's right-handed frame, so X and
 * the winding come out mirrored. ModelData then reads them for the engine and must give back the
 * positions, normals, colours and pivots the kit declared. The last test spoils good bytes in one
 * way per row and expects ModelData to refuse them with a message that tells what is wrong.
 */
using System.Numerics;
using Engine.Rendering;
using Velloran.ModelKit.Geometry;
using Velloran.ModelKit.Modelling;
using AlphaMode = SharpGLTF.Schema2.AlphaMode;

namespace Velloran.ModelKit.Tests;

public sealed class GlbFileTests
{
    [Fact]
    public void The_same_declaration_always_writes_the_same_bytes()
    {
        var first = GlbWriter.Write(TestModels.Toy());
        var second = GlbWriter.Write(TestModels.Toy());
        var monkey = GlbWriter.Write(Models.HeroModels.Monkey());

        // Byte arrays are compared by content, so a clock value, a random id or an unordered
        // collection in the writer's output would show here.
        Assert.Equal(first, second);
        Assert.Equal(monkey, GlbWriter.Write(Models.HeroModels.Monkey()));
        // Equal bytes alone would also come from a writer that ignored its input; a different
        // declaration under the same name has to give different ones.
        Assert.NotEqual(first, GlbWriter.Write(new ModelDeclaration("Test/Toy").Pivot("Base", new(0f, 0.6f, 0f))));
    }

    [Fact]
    public void SharpGLTF_reads_back_the_pivots_meshes_and_materials_in_its_own_right_handed_frame()
    {
        var declaration = TestModels.Toy();
        var model = SharpGLTF.Schema2.ModelRoot.ParseGLB(GlbWriter.Write(declaration));

        // VisualChildren of the scene holds the roots only, so Arm is missing here and is looked
        // up among all nodes below.
        Assert.Equal(new[] { "Base", "Holder" }, model.DefaultScene.VisualChildren.Select(n => n.Name));
        var arm = model.LogicalNodes.Single(n => n.Name == "Arm");
        Assert.Equal("Base", arm.VisualParent.Name);
        // X is mirrored: the arm on the model's right stands at -X in glTF's frame.
        Assert.Equal(new Vector3(-0.5f, 0.2f, 0.1f), arm.LocalTransform.Translation);
        var baseMesh = model.LogicalNodes.Single(n => n.Name == "Base").Mesh;
        Assert.Equal("Base", baseMesh.Name);
        Assert.Equal(new[] { "Standard", "Glow" }, baseMesh.Primitives.Select(p => p.Material.Name));
        Assert.Equal(AlphaMode.BLEND, baseMesh.Primitives[1].Material.Alpha);
        // Meshes() gives one mesh per material, and primitive p of the file must be mesh p of the
        // kit: 0 is Standard, 1 is Glow.
        var kitMeshes = declaration.Pivots[0].Meshes();
        for (var p = 0; p < 2; p++)
        {
            var positions = baseMesh.Primitives[p].GetVertexAccessor("POSITION").AsVector3Array();
            Assert.Equal(kitMeshes[p].Mesh.Positions.Select(v => new Vector3(-v.X, v.Y, v.Z)), positions);
            // glTF's triangles wind counter-clockwise seen from outside: the cross product points along the normals.
            var normals = baseMesh.Primitives[p].GetVertexAccessor("NORMAL").AsVector3Array();
            // Mirroring one axis turns a triangle's winding round, so the writer must reorder the
            // indices as well as negate X. Right positions with the old order would give a
            // negative product here.
            foreach (var (a, b, c) in baseMesh.Primitives[p].GetTriangleIndices())
                Assert.True(Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), normals[a]) > 0f);
        }
        // A pivot without parts is still written as a node, since other objects may hang on it,
        // but without a mesh.
        Assert.Null(model.LogicalNodes.Single(n => n.Name == "Holder").Mesh);
    }

    [Fact]
    public void The_engine_reads_back_the_meshes_and_pivots_the_kit_declared()
    {
        var declaration = TestModels.Toy();
        var model = ModelData.Read(GlbWriter.Write(declaration));

        Assert.Equal(new[] { "Base", "Base/Arm", "Holder" }, model.Nodes.Select(n => n.Path));
        foreach (var (path, pivot) in declaration.AllPivots())
        {
            var node = model.FindNode(path)!;
            // Compared without a tolerance: X is negated on the way out and again on the way in,
            // and negating a float loses nothing.
            Assert.Equal(pivot.Position, node.Position);
            var rotation = KitMaths.Euler(pivot.Rotation);
            // A quaternion and its negative are the same turn, hence the absolute value. 0.99999
            // is the cosine of half the angle between the two, which allows about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, node.Rotation)) > 0.99999f, $"{path} is turned {node.Rotation}, not {rotation}");
            var kitMeshes = pivot.Meshes();
            // A pivot without parts has no meshes and its node may have no Mesh at all; both count
            // as 0, and the loop below is then skipped.
            Assert.Equal(kitMeshes.Count, node.Mesh?.Parts.Count ?? 0);
            for (var p = 0; p < kitMeshes.Count; p++)
            {
                var (material, kit) = kitMeshes[p];
                var geometry = node.Mesh!.Parts[p].Geometry;
                Assert.Equal(kit.Positions, geometry.Positions.ToArray());
                Assert.Equal(kit.Normals, geometry.Normals.ToArray());
                Assert.Equal(kit.Colours.Select(c => new Engine.Maths.Color(c.X, c.Y, c.Z, c.W)), geometry.Colors.ToArray());
                Assert.Equal(kit.TriangleCount, geometry.TriangleCount);
                // The engine's triangles wind the other way: the cross product points into the surface.
                var indices = geometry.Indices;
                for (var i = 0; i < indices.Length; i += 3)
                {
                    var n = Vector3.Cross(geometry.Positions[indices[i + 1]] - geometry.Positions[indices[i]], geometry.Positions[indices[i + 2]] - geometry.Positions[indices[i]]);
                    Assert.True(Vector3.Dot(n, geometry.Normals[indices[i]]) < 0f, $"{path}: a triangle faces in");
                }
                Assert.Equal(material.Name, node.Mesh.Parts[p].Material.Name);
            }
        }
        var glow = model.Materials.Single(m => m.Name == "Glow");
        Assert.Equal((new Engine.Maths.Color(1f, 0.5f, 0f), SurfaceBlend.Transparent), (glow.Emission, glow.Blend));
    }

    // Each row damages the toy's file in one way; the reader refuses it, naming where.
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "cut short", glb => glb[..10], "too short" },
        { "not glTF", glb => [.. "NOPE"u8, .. glb[4..]], "glTF binary mark" },
        { "cut inside its data", glb => glb[..(glb.Length - 100)], "says it is" },
        { "JSON broken", glb => TestModels.WithJson(glb, json => json[..^5]), "not valid JSON" },
        { "a mesh index past the list", glb => TestModels.WithJson(glb, json => json.Replace("\"mesh\":0", "\"mesh\":99")), "nodes[0].mesh is 99" },
        { "an accessor past its view", glb => TestModels.WithJson(glb, json => json.Replace("\"count\":", "\"count\":9", StringComparison.Ordinal)), "reads" },
        { "a node its own child", glb => TestModels.WithJson(glb, json => json.Replace("\"children\":[1]", "\"children\":[0]")), "reached twice" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_with_what_is_wrong_and_where(string damage, Func<byte[], byte[]> spoil, string expected)
    {
        // The spoiler gets freshly written bytes. Cut to 10 bytes they are shorter than the
        // 12-byte GLB header; with 100 bytes taken off the end, the header still states the full
        // length and no longer agrees with the data.
        var glb = spoil(GlbWriter.Write(TestModels.Toy()));

        // Assert.Throws accepts this exact type only, so an index or JSON exception escaping from
        // the reader fails the row.
        var error = Assert.Throws<InvalidDataException>(() => ModelData.Read(glb));

        Assert.True(error.Message.Contains(expected, StringComparison.Ordinal), $"{damage}: {error.Message}");
    }
}
