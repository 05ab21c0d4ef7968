using System.Numerics;
using Engine.Rendering;
using Velloran.ModelKit.Geometry;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Tests;

// The occlusion baked into the corner colours: a box standing on a plate darkens the plate round its foot and its own
// foot, open surfaces keep their colour, and only pivots that stand together darken each other.
public sealed class OcclusionTests
{
    private static readonly Vector4 Grey = new(0.6f, 0.6f, 0.6f, 1f);

    // A flat disc 0.05 thick with rings of corners on its top at 0.25 (just outside the foot of the box, 0.4 across),
    // 0.35 and 0.8 (well clear of it).
    private static Part Plate() => Part.Lathe([new(1f, 0f), new(1f, 0.05f), new(0.8f, 0.05f), new(0.35f, 0.05f), new(0.25f, 0.05f), new(0f, 0.05f)], sides: 12)
        .Flat().Paint(Grey);

    private static Part Box() => Part.RoundedBox(new Vector3(0.4f, 0.4f, 0.4f), 0f).Flat().Paint(Grey);

    public static TheoryData<string, Func<ModelDeclaration>, bool> Layouts => new()
    {
        { "plate alone", () => new ModelDeclaration("Test/Plate").Pivot("Plate", default, p => p.Add(Plate())), false },
        { "box and plate on one pivot", () => new ModelDeclaration("Test/Plate").Pivot("Plate", default, p => p.Add(Plate(), Box().At(0f, 0.25f, 0f))), true },
        {
            "box on its own pivot, standing together",
            () => new ModelDeclaration("Test/Plate").Pivot("Plate", default, p => p.Add(Plate())).Pivot("Box", new(0f, 0.25f, 0f), p => p.Add(Box()))
                .StandTogether("Plate", "Box"),
            true
        },
        {
            "box on a child pivot, the whole model together",
            () => new ModelDeclaration("Test/Plate").Pivot("Plate", default, p => p.Add(Plate()).Child("Box", new(0f, 0.25f, 0f), b => b.Add(Box()))).StandTogether(),
            true
        },
        {
            "box on its own pivot, shown instead of the plate",
            () => new ModelDeclaration("Test/Plate").Pivot("Plate", default, p => p.Add(Plate())).Pivot("Box", new(0f, 0.25f, 0f), p => p.Add(Box())),
            false
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_file_darkens_the_plate_round_a_box_standing_on_it_and_leaves_an_open_plate_as_it_is(string layout, Func<ModelDeclaration> declare, bool boxed)
    {
        var model = ModelData.Read(GlbWriter.Write(declare()));
        var plate = model.FindNode("Plate")!.Mesh!.Parts[0].Geometry;

        // The grey each top corner shows, by its distance from the middle.
        var tops = Enumerable.Range(0, plate.Positions.Length).Where(i => plate.Normals[i].Y > 0.99f && plate.Positions[i].Y > 0.04f).ToArray();
        float Shade(float radius) => tops
            .Where(i => MathF.Abs(new Vector2(plate.Positions[i].X, plate.Positions[i].Z).Length() - radius) < 1e-3f)
            .Average(i => plate.Colors[i].R) / Grey.X;

        if (!boxed)
        {
            Assert.All(tops, i => Assert.Equal(Grey.X, plate.Colors[i].R, 5));
            return;
        }
        var (foot, near, far) = (Shade(0.25f), Shade(0.35f), Shade(0.8f));
        Assert.True(foot < near - 0.05f && near < far - 0.1f, $"{layout}: at the box's foot {foot}, by it {near}, clear of it {far}");
        Assert.True(far > 0.95f, $"{layout}: clear of the box {far}");
        // The box's sides darken towards its foot.
        var box = (model.FindNode("Box") ?? model.FindNode("Plate/Box") ?? model.FindNode("Plate"))!.Mesh!.Parts[^1].Geometry;
        var sides = Enumerable.Range(0, box.Positions.Length)
            .Where(i => MathF.Abs(box.Normals[i].Y) < 0.01f && MathF.Max(MathF.Abs(box.Positions[i].X), MathF.Abs(box.Positions[i].Z)) < 0.21f).ToArray();
        var low = sides.Min(i => box.Positions[i].Y);
        var high = sides.Max(i => box.Positions[i].Y);
        var bottom = sides.Where(i => box.Positions[i].Y < low + 1e-3f).Average(i => box.Colors[i].R);
        var top = sides.Where(i => box.Positions[i].Y > high - 1e-3f).Average(i => box.Colors[i].R);
        Assert.True(bottom < top - 0.05f, $"{layout}: the box's sides at its foot {bottom}, at its top {top}");
    }

    // A closed part that bulges everywhere hides none of its own sky, however its corners are smoothed: a corner that
    // darkened itself would show every round part with dirty edges.
    public static TheoryData<string, Func<Part>> Convex => new()
    {
        { "sphere", () => Part.Sphere(0.5f, sides: 8, rings: 6) },
        { "capsule", () => Part.Capsule(0.2f, 1f, sides: 6, capRings: 2) },
        { "rounded box", () => Part.RoundedBox(new Vector3(1f, 0.3f, 0.6f), 0.1f, segments: 1) },
        { "sharp box", () => Part.RoundedBox(new Vector3(0.1f, 2f, 0.5f), 0f) },
        { "eight-sided cylinder", () => Part.Cylinder(0.3f, 0.2f, sides: 8) },
        { "frustum, turned", () => Part.Cone(0.5f, 0.6f, sides: 7, topRadius: 0.1f).Turn(30f, 20f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Convex))]
    public void A_convex_part_alone_keeps_its_sky_shaded_colours(string shape, Func<Part> make)
    {
        var pivot = new Pivot("Part").Add(make().Paint(Grey));
        var welder = new MeshWelder();
        var part = make().Paint(Grey);
        welder.Add(part.PlacedFaces(), part.Colour);

        Assert.True(welder.Build().SkyShaded().Colours.SequenceEqual(pivot.Meshes().Single().Mesh.Colours), $"the {shape} darkens itself");
    }

    [Fact]
    public void The_tree_finds_the_same_nearest_triangle_as_trying_every_one()
    {
        var mesh = HeroModelMeshes();
        var triangles = TriangleTree.Triangles(mesh, Matrix4x4.Identity).ToArray();
        var tree = new TriangleTree(triangles);
        var random = new Random(47);
        var (min, max) = mesh.Bounds();

        for (var ray = 0; ray < 2000; ray++)
        {
            var origin = min + (max - min) * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var expected = 0.9f;
            foreach (var (a, b, c) in triangles)
            {
                var t = SlowHit(a, b, c, origin, direction);
                if (t > 1e-4f && t < expected) expected = t;
            }

            Assert.Equal(expected, tree.NearestHit(origin, direction, 1e-4f, 0.9f), 4);
        }
    }

    // The monkey's body, head and limbs as one mesh in the model's frame: many small triangles of every slant.
    private static KitMesh HeroModelMeshes()
    {
        var welder = new MeshWelder();
        foreach (var (_, pivot) in Models.HeroModels.Monkey().AllPivots())
        {
            foreach (var part in pivot.Parts) welder.Add(part.PlacedFaces(), part.Colour);
        }
        return welder.Build();
    }

    // The plane's crossing, kept when the triangle faces the ray and the crossing falls inside it by the signs of
    // three edge tests.
    private static float SlowHit(Vector3 a, Vector3 b, Vector3 c, Vector3 origin, Vector3 direction)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var along = Vector3.Dot(normal, direction);
        if (along > -1e-12f) return float.PositiveInfinity;
        var t = Vector3.Dot(normal, a - origin) / along;
        var p = origin + direction * t;
        var s0 = Vector3.Dot(Vector3.Cross(b - a, p - a), normal);
        var s1 = Vector3.Dot(Vector3.Cross(c - b, p - b), normal);
        var s2 = Vector3.Dot(Vector3.Cross(a - c, p - c), normal);
        return s0 >= 0f && s1 >= 0f && s2 >= 0f ? t : float.PositiveInfinity;
    }
}
