using System.Numerics;
using Velloran.ModelKit.Geometry;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Models;

/// <summary>
/// The scenery that only stands about: the jungle's palms, trees, pines, bushes and boulders, the camp's tents, crates,
/// campfire and motorbike, fences, the quarry's crystals and the scrapyard's heaps. Each is one mesh, "Body", on the
/// ground at its origin, drawn by the "Model" child of its template (the campfire's flame is "Flame", drawn with a glow).
/// </summary>
public static class SceneryModels
{
    private const string Bark = "#6b4526";
    private const string Leaf = "#3f9442";
    private const string DarkLeaf = "#2c6e31";
    private const string LightLeaf = "#5fb04c";
    private const string Wood = "#8a5a2b";
    private const string LightWood = "#b07a3f";

    public static IEnumerable<ModelDeclaration> All() =>
        [Palm(), Tree(), Pine(), Bush(), Boulder(), Tent(), Crate(), Campfire(), Motorbike(), Fence(), Crystal(), ScrapPile(),
        Gate(), GateFence(), Grass(), LeafLitter(), Pebbles(), Junk(), Trail(), PathStone(), WayPoint()];

    private static ModelDeclaration Single(string name, params Part[] parts) =>
        new ModelDeclaration("Scenery/" + name).Pivot("Body", default, p => p.Add(parts));

    // A palm: a ringed trunk bending out of the ground, coconuts under a crown of drooping fronds.
    private static ModelDeclaration Palm()
    {
        var parts = new List<Part>();
        Vector3[] spine = [new(0f, 0f, 0f), new(0.05f, 1.2f, 0f), new(0.2f, 2.4f, 0f), new(0.45f, 3.5f, 0f), new(0.6f, 4.4f, 0f)];
        parts.Add(Part.Tube(spine, 0.24f, 0.16f, sides: 7).Paint("#8c6a44"));
        for (var i = 1; i < 8; i++)
        {
            var t = i / 8f;
            var at = Along(spine, t);
            parts.Add(Part.Cylinder(0.24f - 0.08f * t + 0.025f, 0.08f, sides: 7).Turn(0f, 0f, -8f * t * 1.6f).At(at.X, at.Y, at.Z).Paint("#6b4f30"));
        }
        var top = spine[^1];
        for (var i = 0; i < 3; i++)
        {
            var a = i * 2.1f;
            parts.Add(Part.Sphere(0.14f, sides: 6, rings: 4).At(top.X + MathF.Cos(a) * 0.16f, top.Y - 0.15f, MathF.Sin(a) * 0.16f).Paint("#5c3d1f"));
        }
        for (var i = 0; i < 7; i++)
        {
            var yaw = i * 360f / 7f + 10f;
            var colour = i % 3 == 0 ? LightLeaf : i % 3 == 1 ? Leaf : DarkLeaf;
            parts.Add(Frond(2.3f, 0.55f, yaw, 28f + (i % 2) * 12f, colour).At(top.X, top.Y + 0.05f, top.Z));
        }
        parts.Add(Leaves(Part.Sphere(0.3f, sides: 6, rings: 4).Scaled(1f, 0.6f, 1f).At(top.X, top.Y + 0.12f, top.Z), Leaf));
        return Single("Palm", [.. parts]);
    }

    // A broad jungle tree: a flared trunk under a crown of leafy layers, 5.4 to the top.
    private static ModelDeclaration Tree() => Single("Tree",
        Part.Lathe([new(0.42f, 0f), new(0.3f, 0.3f), new(0.25f, 1.2f), new(0.2f, 2.6f)], sides: 8).Paint(Bark),
        Part.Tube([new(0f, 1.8f, 0f), new(0.5f, 2.4f, 0.1f), new(0.9f, 2.8f, 0.15f)], 0.12f, 0.07f, sides: 6).Paint(Bark),
        Part.Tube([new(0f, 2.1f, 0f), new(-0.45f, 2.6f, -0.15f), new(-0.8f, 3f, -0.2f)], 0.11f, 0.06f, sides: 6).Paint(Bark),
        Leaves(Part.Sphere(1.7f, sides: 10, rings: 5).Scaled(1f, 0.45f, 1f).At(0f, 3f, 0f), DarkLeaf),
        Leaves(Part.Sphere(1.4f, sides: 9, rings: 5).Scaled(1f, 0.5f, 1f).Turn(0f, 20f, 0f).At(0.1f, 3.7f, -0.05f), Leaf),
        Leaves(Part.Sphere(1f, sides: 8, rings: 4).Scaled(1f, 0.6f, 1f).Turn(0f, 40f, 0f).At(0.3f, 4.4f, 0.2f), LightLeaf),
        Leaves(Part.Sphere(0.8f, sides: 7, rings: 4).Scaled(1f, 0.6f, 1f).At(1.1f, 3.3f, 0.5f), Leaf),
        Leaves(Part.Sphere(0.75f, sides: 7, rings: 4).Scaled(1f, 0.6f, 1f).At(-1.1f, 3.4f, -0.5f), Leaf),
        Leaves(Part.Sphere(0.5f, sides: 7, rings: 4).Scaled(1f, 0.7f, 1f).At(0.4f, 5f, 0.3f), LightLeaf));

    // A dark pine: a slim trunk under four stacked tiers of needles, 6.5 tall.
    private static ModelDeclaration Pine()
    {
        var parts = new List<Part> { Part.Cylinder(0.2f, 2f, sides: 6).At(0f, 1f, 0f).Paint("#5c3d24") };
        (float Radius, float Base, float Height, string Colour)[] tiers = [(1.6f, 1.5f, 1.9f, "#1f5a33"), (1.3f, 2.6f, 1.7f, "#246638"), (1f, 3.6f, 1.6f, "#2b733f"), (0.65f, 4.6f, 1.9f, "#338046")];
        foreach (var (radius, at, height, colour) in tiers)
        {
            parts.Add(Part.Cone(radius, height, sides: 8).At(0f, at + height / 2f, 0f).Flat().Paint(colour));
        }
        return Single("Pine", [.. parts]);
    }

    // A low bush of three leafy balls, about 1.6 across, and a few flowers.
    private static ModelDeclaration Bush() => Single("Bush",
        Leaves(Part.Sphere(0.55f, sides: 8, rings: 5).Scaled(1f, 0.8f, 1f).At(0f, 0.45f, 0f), Leaf),
        Leaves(Part.Sphere(0.4f, sides: 7, rings: 4).Scaled(1f, 0.8f, 1f).At(-0.55f, 0.32f, 0.1f), LightLeaf),
        Leaves(Part.Sphere(0.35f, sides: 7, rings: 4).Scaled(1f, 0.85f, 1f).At(0.5f, 0.28f, -0.15f), DarkLeaf),
        Leaves(Part.Sphere(0.25f, sides: 6, rings: 4).At(0.15f, 0.85f, 0.2f), LightLeaf),
        Part.Sphere(0.06f, sides: 5, rings: 3).At(0.3f, 0.8f, 0.35f).Paint("#f2d94d"),
        Part.Sphere(0.06f, sides: 5, rings: 3).At(-0.5f, 0.6f, 0.35f).Paint("#f28c4d"),
        Part.Sphere(0.05f, sides: 5, rings: 3).At(-0.1f, 0.75f, -0.45f).Paint("#f2d94d"));

    // A weathered boulder of broken facets, 1.4 across, with a smaller stone leaning on it.
    private static ModelDeclaration Boulder() => Single("Boulder",
        Part.Sphere(0.7f, sides: 6, rings: 4).Scaled(1f, 0.7f, 0.85f).Turn(8f, 25f, 5f).At(0f, 0.45f, 0f).Flat().Paint("#8c8c94"),
        Part.Sphere(0.62f, sides: 5, rings: 3).Scaled(1.05f, 0.68f, 0.9f).Turn(-10f, 70f, -12f).At(0.05f, 0.48f, 0f).Flat().Paint("#74747d"),
        Part.Sphere(0.34f, sides: 5, rings: 3).Turn(15f, 10f, 20f).At(0.55f, 0.25f, -0.3f).Flat().Paint("#7d7d86"),
        Part.Sphere(0.4f, sides: 6, rings: 3).Scaled(1f, 0.3f, 0.9f).At(-0.1f, 0.85f, 0.1f).Flat().Paint("#5c8a3a"));

    // A ridge tent of canvas on two poles, its flap open on a dark inside, with guy ropes pegged down.
    private static ModelDeclaration Tent() => Single("Tent",
        Part.Extrude([new(-1.4f, 0f), new(1.4f, 0f), new(0f, 1.8f)], 2.4f).At(0f, 0f, 0f).Paint("#c9b48a"),
        Part.Extrude([new(-1.45f, -0.04f), new(-1.32f, -0.04f), new(0.03f, 1.78f), new(-0.07f, 1.86f)], 2.5f).Paint("#a88f62"),
        Part.Extrude([new(1.45f, -0.04f), new(1.32f, -0.04f), new(-0.03f, 1.78f), new(0.07f, 1.86f)], 2.5f).Paint("#a88f62"),
        Part.Extrude([new(-0.5f, 0f), new(0.5f, 0f), new(0f, 1.2f)], 0.02f).At(0f, 0f, 1.21f).Paint("#2e241a"),
        Part.Extrude([new(0f, 0f), new(0.55f, 0f), new(0.05f, 1.3f)], 0.02f).Turn(0f, -35f, 0f).At(0.45f, 0f, 1.35f).Paint("#b39c70"),
        Part.Cylinder(0.04f, 2.1f, sides: 5).At(0f, 1.05f, 1.25f).Paint(Wood),
        Part.Cylinder(0.04f, 2.1f, sides: 5).At(0f, 1.05f, -1.25f).Paint(Wood),
        Part.Tube([new(0f, 1.95f, 1.25f), new(0f, 0f, 2.1f)], 0.012f, 0.012f, sides: 3).Paint("#e6dcc3"),
        Part.Tube([new(0f, 1.95f, -1.25f), new(0f, 0f, -2.1f)], 0.012f, 0.012f, sides: 3).Paint("#e6dcc3"));

    // A plank supply crate with a dark frame and an iron band, 0.9 a side.
    private static ModelDeclaration Crate()
    {
        var parts = new List<Part> { Part.RoundedBox(new Vector3(0.86f, 0.86f, 0.86f), 0.02f, segments: 1).At(0f, 0.45f, 0f).Paint(LightWood) };
        foreach (var a in new[] { -1f, 1f })
        {
            foreach (var b in new[] { -1f, 1f })
            {
                parts.Add(Part.RoundedBox(new Vector3(0.08f, 0.9f, 0.08f), 0.01f, segments: 1).At(a * 0.42f, 0.45f, b * 0.42f).Paint(Wood));
                parts.Add(Part.RoundedBox(new Vector3(0.9f, 0.08f, 0.08f), 0.01f, segments: 1).At(0f, 0.45f + a * 0.41f, b * 0.42f).Paint(Wood));
                parts.Add(Part.RoundedBox(new Vector3(0.08f, 0.08f, 0.9f), 0.01f, segments: 1).At(b * 0.42f, 0.45f + a * 0.41f, 0f).Paint(Wood));
            }
        }
        parts.Add(Part.RoundedBox(new Vector3(0.92f, 0.1f, 0.92f), 0f).At(0f, 0.45f, 0f).Paint("#595c63"));
        return Single("Crate", [.. parts]);
    }

    // The camp's fire: a ring of stones round crossed logs and embers; the flame above is its own mesh with a glow,
    // and the template adds the smoke.
    private static ModelDeclaration Campfire()
    {
        var stones = new List<Part>();
        for (var i = 0; i < 9; i++)
        {
            var a = i * MathF.Tau / 9f;
            stones.Add(Part.Sphere(0.16f, sides: 5, rings: 3).Scaled(1.2f, 0.75f, 1f).Turn(0f, i * 40f, 0f).At(MathF.Cos(a) * 0.62f, 0.1f, MathF.Sin(a) * 0.62f).Flat()
                .Paint(i % 2 == 0 ? "#7d7d86" : "#65656e"));
        }
        stones.Add(Part.Cylinder(0.5f, 0.04f, sides: 9).At(0f, 0.02f, 0f).Paint("#2b211c"));
        stones.Add(Part.Cylinder(0.09f, 1f, sides: 6).Turn(0f, 35f, 80f).At(0f, 0.18f, 0f).Paint("#5c3d24"));
        stones.Add(Part.Cylinder(0.09f, 1f, sides: 6).Turn(0f, -40f, 80f).At(0f, 0.24f, 0f).Paint("#4f321b"));
        stones.Add(Part.Cylinder(0.08f, 0.9f, sides: 6).Turn(0f, 100f, 75f).At(0f, 0.3f, 0f).Paint("#5c3d24"));
        stones.Add(Part.Sphere(0.25f, sides: 6, rings: 3).Scaled(1f, 0.35f, 1f).At(0f, 0.1f, 0f).Paint("#e6591a"));
        return new ModelDeclaration("Scenery/Campfire")
            .Pivot("Body", default, p => p.Add([.. stones]))
            .Pivot("Flame", default, p => p.Add(
                Part.Cone(0.32f, 0.8f, sides: 6).At(0f, 0.6f, 0f).Paint("#ff8c1a"),
                Part.Cone(0.2f, 0.6f, sides: 5).Turn(0f, 30f, 12f).At(0.12f, 0.55f, 0.05f).Paint("#ffb833"),
                Part.Cone(0.18f, 0.55f, sides: 5).Turn(0f, 0f, -14f).At(-0.12f, 0.52f, -0.06f).Paint("#ffb833"),
                Part.Cone(0.14f, 0.4f, sides: 5).At(0f, 0.5f, 0f).Paint("#fff2a6")));
    }

    // The defended motorbike, about 2.2 long along +Z: spoked wheels with fat tyres, a red tank and frame, a black
    // rider's seat, forks up to the handlebar and its headlight, and the exhaust down the right side. Each wheel is a
    // pivot of its own about its hub, so the riding bike can spin them; templates stand them under the body.
    private static ModelDeclaration Motorbike() => new ModelDeclaration("Scenery/Motorbike")
        .Pivot("Body", default, p => p.Add(MotorbikeBody()))
        .Pivot("Front Wheel", default, p => p.Add(Wheel()))
        .Pivot("Rear Wheel", default, p => p.Add(Wheel()));

    private static Part[] MotorbikeBody() =>
        [
        Part.Tube([new(0f, 0.45f, -0.85f), new(0f, 0.7f, -0.3f), new(0f, 0.75f, 0.3f), new(0f, 0.95f, 0.62f)], 0.06f, 0.06f, sides: 6).Paint("#3a3a40"),
        Part.Tube([new(0f, 0.45f, -0.85f), new(0f, 0.95f, -0.55f), new(0f, 1f, 0.3f)], 0.05f, 0.05f, sides: 6).Paint("#3a3a40"),
        Part.Capsule(0.2f, 0.75f, sides: 10, capRings: 3).Scaled(1f, 1f, 0.85f).Turn(80f, 0f, 0f).At(0f, 1.05f, 0.25f).Paint("#cc2626"),
        Part.RoundedBox(new Vector3(0.3f, 0.22f, 0.34f), 0.06f, segments: 1).At(0f, 0.68f, 0f).Paint("#5a5a62"),
        Part.RoundedBox(new Vector3(0.34f, 0.12f, 0.62f), 0.05f, segments: 2).Turn(-4f, 0f, 0f).At(0f, 1.06f, -0.38f).Paint("#1f1f24"),
        Part.RoundedBox(new Vector3(0.3f, 0.06f, 0.5f), 0.02f, segments: 1).At(0f, 0.95f, -0.78f).Paint("#cc2626"),
        Part.Cylinder(0.035f, 0.75f, sides: 5).Turn(-22f, 0f, 0f).At(0.1f, 0.78f, 0.74f).Paint("#b8b8c2"),
        Part.Cylinder(0.035f, 0.75f, sides: 5).Turn(-22f, 0f, 0f).At(-0.1f, 0.78f, 0.74f).Paint("#b8b8c2"),
        Part.Capsule(0.03f, 0.9f, sides: 5, capRings: 1).Turn(0f, 0f, 90f).At(0f, 1.28f, 0.62f).Paint("#2b2b30"),
        Part.Capsule(0.04f, 0.16f, sides: 5, capRings: 1).Turn(0f, 0f, 90f).At(0.42f, 1.28f, 0.62f).Paint("#1a1a1a"),
        Part.Capsule(0.04f, 0.16f, sides: 5, capRings: 1).Turn(0f, 0f, 90f).At(-0.42f, 1.28f, 0.62f).Paint("#1a1a1a"),
        Part.Cylinder(0.12f, 0.1f, sides: 8).Turn(90f, 0f, 0f).At(0f, 1.08f, 0.86f).Paint("#c0c0c8"),
        Part.Cylinder(0.09f, 0.02f, sides: 8).Turn(90f, 0f, 0f).At(0f, 1.08f, 0.92f).Paint("#fff0b3"),
        Part.Tube([new(0.18f, 0.55f, 0.1f), new(0.22f, 0.45f, -0.3f), new(0.24f, 0.55f, -0.9f)], 0.05f, 0.06f, sides: 6).Paint("#9e9ea8")];

    // Four units of wooden fence along X: two posts with pointed tops and two rails, pale planks behind.
    private static ModelDeclaration Fence()
    {
        var parts = new List<Part>
        {
            Part.Cylinder(0.13f, 1.5f, sides: 6).At(-1.9f, 0.75f, 0f).Paint(Wood),
            Part.Cylinder(0.13f, 1.5f, sides: 6).At(1.9f, 0.75f, 0f).Paint(Wood),
            Part.Cone(0.13f, 0.2f, sides: 6).At(-1.9f, 1.6f, 0f).Paint(Wood),
            Part.Cone(0.13f, 0.2f, sides: 6).At(1.9f, 1.6f, 0f).Paint(Wood),
            Part.RoundedBox(new Vector3(4f, 0.16f, 0.12f), 0.02f, segments: 1).Turn(0f, 0f, 1.5f).At(0f, 0.5f, 0f).Paint(LightWood),
            Part.RoundedBox(new Vector3(4f, 0.16f, 0.12f), 0.02f, segments: 1).Turn(0f, 0f, -1f).At(0f, 1.1f, 0f).Paint(LightWood),
        };
        return Single("Fence", [.. parts]);
    }

    // A blue crystal cluster: six-sided shards with points, on a dark stone.
    private static ModelDeclaration Crystal() => Single("Crystal",
        Part.Sphere(0.45f, sides: 6, rings: 3).Scaled(1.2f, 0.4f, 1f).At(0f, 0.1f, 0f).Flat().Paint("#4a4a57"),
        Shard(0.25f, 1.6f, new(0f, 0f, 0f), new(0f, 0f, 8f), "#5aa6f2"),
        Shard(0.17f, 1f, new(0.35f, 0f, 0.1f), new(0f, 0f, -20f), "#73b8ff"),
        Shard(0.15f, 0.9f, new(-0.3f, 0f, -0.15f), new(15f, 0f, 18f), "#4d8fd9"),
        Shard(0.1f, 0.5f, new(0.05f, 0f, 0.35f), new(-25f, 0f, 5f), "#8cc8ff"));

    // A heap of the scrapyard: a rusty drum on its side, bent plates, a pipe and a tyre.
    private static ModelDeclaration ScrapPile() => Single("ScrapPile",
        Part.Cylinder(0.4f, 1.2f, sides: 10).Turn(0f, 20f, 90f).At(-0.5f, 0.4f, 0f).Paint("#9e4d26"),
        Part.Cylinder(0.42f, 0.05f, sides: 10).Turn(0f, 20f, 90f).At(-0.5f + 0.56f, 0.4f, 0.2f).Paint("#6b3a1f"),
        Part.RoundedBox(new Vector3(1.4f, 0.08f, 1.1f), 0f).Turn(0f, 25f, 18f).At(0.5f, 0.4f, 0.2f).Paint("#73787f"),
        Part.RoundedBox(new Vector3(0.9f, 0.06f, 0.7f), 0f).Turn(-20f, -15f, -10f).At(0.3f, 0.7f, -0.4f).Paint("#8c5a3a"),
        Part.Cylinder(0.12f, 1.8f, sides: 7).Turn(0f, 0f, 80f).At(0.1f, 1f, -0.3f).Paint("#8c9099"),
        Part.Lathe([new(0.2f, -0.1f), new(0.35f, -0.12f), new(0.38f, 0f), new(0.35f, 0.12f), new(0.2f, 0.1f)], sides: 10).Turn(70f, 0f, 10f).At(0.9f, 0.25f, 0.6f).Paint("#262626"));

    // A territory's gateway: two squared posts under a lintel with a skull-and-bones warning board.
    private static ModelDeclaration Gate() => Single("Gate",
        Part.RoundedBox(new Vector3(0.36f, 2.1f, 0.36f), 0.04f, segments: 1).At(-2.1f, 1.05f, 0f).Paint(Wood),
        Part.RoundedBox(new Vector3(0.36f, 2.1f, 0.36f), 0.04f, segments: 1).At(2.1f, 1.05f, 0f).Paint(Wood),
        Part.RoundedBox(new Vector3(4.7f, 0.3f, 0.32f), 0.04f, segments: 1).At(0f, 2.1f, 0f).Paint("#6b4526"),
        Part.RoundedBox(new Vector3(0.9f, 0.45f, 0.05f), 0.02f, segments: 1).At(0f, 1.7f, 0.2f).Paint("#c9b48a"),
        Part.Sphere(0.1f, sides: 6, rings: 4).At(0f, 1.74f, 0.24f).Paint("#f2ede0"),
        Part.RoundedBox(new Vector3(0.36f, 0.05f, 0.03f), 0f).Turn(0f, 0f, 30f).At(0f, 1.62f, 0.24f).Paint("#f2ede0"),
        Part.RoundedBox(new Vector3(0.36f, 0.05f, 0.03f), 0f).Turn(0f, 0f, -30f).At(0f, 1.62f, 0.24f).Paint("#f2ede0"),
        Part.Cone(0.2f, 0.35f, sides: 4).At(-2.1f, 2.35f, 0f).Paint("#4f321b"),
        Part.Cone(0.2f, 0.35f, sides: 4).At(2.1f, 2.35f, 0f).Paint("#4f321b"));

    // A territory's fence as the waves break it: a palisade of pointed planks on three rails, then half of it, then
    // a leaning rail and a splinter, then stumps and rubble.
    private static ModelDeclaration GateFence()
    {
        static Part[] Posts(float height) =>
        [
            Part.Cylinder(0.14f, height, sides: 6).At(-1.9f, height / 2f, 0f).Paint(Wood),
            Part.Cylinder(0.14f, height, sides: 6).At(1.9f, height / 2f, 0f).Paint(Wood),
        ];
        static Part Plank(float x, float height, float lean = 0f, float y = 0f) =>
            Part.Extrude([new(-0.14f, 0f), new(0.14f, 0f), new(0.14f, height - 0.15f), new(0f, height), new(-0.14f, height - 0.15f)], 0.06f)
                .Turn(0f, 0f, lean).At(x, y, 0.1f).Paint(x * 7f % 2f > 1f ? LightWood : "#a06d36");
        static Part Rail(float y, float width = 4f, float tilt = 0f, float x = 0f) =>
            Part.RoundedBox(new Vector3(width, 0.16f, 0.12f), 0.02f, segments: 1).Turn(0f, 0f, tilt).At(x, y, 0f).Paint("#6b4526");
        var full = new List<Part>(Posts(1.7f)) { Rail(0.45f), Rail(0.95f), Rail(1.4f) };
        for (var i = 0; i < 6; i++) full.Add(Plank(-1.5f + i * 0.6f, 1.7f + (i % 2) * 0.12f));
        var medium = new List<Part>(Posts(1.7f)) { Rail(0.45f), Rail(0.9f, 3.4f, 6f, -0.3f) };
        medium.AddRange([Plank(-1.5f, 1.7f), Plank(-0.9f, 1.6f, 4f), Plank(0.5f, 1f, 12f), Plank(1.1f, 1.4f, -6f)]);
        var strongly = new List<Part>(Posts(1.5f)) { Rail(0.35f, 3.2f, -9f, 0.2f), Plank(-1f, 0.7f, 40f, 0.05f) };
        var destroyed = new List<Part>
        {
            Part.Cylinder(0.15f, 0.3f, sides: 6).At(-1.9f, 0.15f, 0f).Paint(Wood),
            Part.Cylinder(0.15f, 0.3f, sides: 6).At(1.9f, 0.15f, 0f).Paint(Wood),
            Part.Cone(0.1f, 0.2f, sides: 4).At(-1.85f, 0.38f, 0.02f).Paint(LightWood),
            Part.RoundedBox(new Vector3(1.4f, 0.12f, 0.2f), 0f).Turn(0f, 25f, 0f).At(-0.6f, 0.06f, 0.3f).Paint("#6b4526"),
            Part.RoundedBox(new Vector3(1.1f, 0.12f, 0.2f), 0f).Turn(0f, -40f, 0f).At(0.8f, 0.06f, -0.2f).Paint("#a06d36"),
            Part.RoundedBox(new Vector3(0.5f, 0.06f, 0.12f), 0f).Turn(0f, 70f, 0f).At(0.2f, 0.03f, 0.5f).Paint(LightWood),
        };
        return new ModelDeclaration("Scenery/GateFence")
            .Pivot("Full", default, p => p.Add([.. full]))
            .Pivot("Medium", default, p => p.Add([.. medium]))
            .Pivot("Strongly", default, p => p.Add([.. strongly]))
            .Pivot("FullDestructed", default, p => p.Add([.. destroyed]));
    }

    // Ground cover, each a patch about 12 across laid on the ground: tufts of grass for the clearings, fallen leaves
    // and ferns for the grove, pebbles and gravel for the quarry, oil stains, bolts and bits for the scrapyard. A patch
    // mixes lighter and darker blotches of its ground's colour, so the ground reads apart from above.
    private static ModelDeclaration Grass() => Patch("Grass", 90, (r, x, z, i) => i % 9 == 0
        ? Blotch(x, z, r.Next(0.8f, 1.6f), i % 2 == 0 ? "#5f9c3f" : "#4d8a36")
        : Tuft(x, z, r.Next(0.25f, 0.45f), i % 3 == 0 ? "#7cbf52" : i % 3 == 1 ? "#5ea843" : "#4a9138", r));

    private static ModelDeclaration LeafLitter() => Patch("LeafLitter", 80, (r, x, z, i) => i % 4 == 0
        ? Blotch(x, z, r.Next(0.7f, 1.5f), i % 8 == 0 ? "#3d4f26" : "#5c4a2b")
        : i % 4 == 1 ? Tuft(x, z, r.Next(0.35f, 0.6f), "#3f8c3a", r)
        : [Part.Sphere(r.Next(0.08f, 0.14f), sides: 5, rings: 2).Scaled(1f, 0.12f, 0.6f).Turn(0f, r.Next(0f, 180f), 0f).At(x, 0.02f, z).Flat()
            .Paint(i % 3 == 0 ? "#a6642a" : i % 3 == 1 ? "#c28a33" : "#7a5a2b")]);

    private static ModelDeclaration Pebbles() => Patch("Pebbles", 80, (r, x, z, i) => i % 5 == 0
        ? Blotch(x, z, r.Next(0.8f, 1.8f), i % 2 == 0 ? "#a8a396" : "#8a867c")
        : [Part.Sphere(r.Next(0.06f, 0.16f), sides: 5, rings: 3).Scaled(1f, 0.6f, 0.9f).Turn(r.Next(0f, 30f), r.Next(0f, 180f), 0f).At(x, 0.03f, z).Flat()
            .Paint(i % 3 == 0 ? "#8c8c94" : i % 3 == 1 ? "#a3a09a" : "#6e6d70")]);

    private static ModelDeclaration Junk() => Patch("Junk", 60, (r, x, z, i) => i % 3 == 0
        ? Blotch(x, z, r.Next(0.6f, 1.4f), i % 2 == 0 ? "#2b2622" : "#4d4036")
        : i % 3 == 1 ? [Part.RoundedBox(new Vector3(r.Next(0.15f, 0.4f), 0.03f, r.Next(0.1f, 0.3f)), 0f).Turn(0f, r.Next(0f, 180f), r.Next(0f, 10f)).At(x, 0.03f, z)
            .Paint(i % 2 == 0 ? "#8c4a26" : "#6e737a")]
        : [Part.Cylinder(r.Next(0.04f, 0.08f), 0.05f, sides: 6).At(x, 0.03f, z).Paint("#9e9ea8")]);

    private static ModelDeclaration Patch(string name, int count, Func<Scatter, float, float, int, Part[]> item)
    {
        var random = new Scatter((uint)name.Length * 2654435761u);
        var parts = new List<Part>();
        for (var i = 0; i < count; i++)
        {
            var angle = random.Next(0f, MathF.Tau);
            var distance = 6f * MathF.Sqrt(random.Next(0f, 1f));
            parts.AddRange(item(random, MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, i));
        }
        return Single(name, [.. parts]);
    }

    // A piece of the enemies' beaten trail, made in a unit box as the trail pieces are laid by stretching it: a margin
    // of trodden grass, the dirt with ragged edges and two faint ruts, each a hair above the one below.
    private static ModelDeclaration Trail()
    {
        Part Layer(float halfWidth, float ragged, float bottom, float top, uint seed, string colour)
        {
            var random = new Scatter(seed);
            var outline = new List<Vector2>();
            const int Steps = 14;
            for (var i = 0; i <= Steps; i++) outline.Add(new(halfWidth - random.Next(0f, ragged), -0.5f + i / (float)Steps));
            for (var i = Steps; i >= 0; i--) outline.Add(new(-halfWidth + random.Next(0f, ragged), -0.5f + i / (float)Steps));
            return Part.Extrude(outline, top - bottom).Turn(90f, 0f, 0f).At(0f, (top + bottom) / 2f, 0f).Paint(colour);
        }
        return Single("Trail",
            Layer(0.5f, 0.1f, -0.5f, 0.2f, 11u, "#7f8a45"),
            Layer(0.42f, 0.12f, -0.5f, 0.5f, 23u, "#8f7352"),
            Layer(0.2f, 0.03f, 0.5f, 0.7f, 37u, "#85694a"),
            Layer(0.13f, 0.03f, 0.7f, 0.9f, 41u, "#8f7352"));
    }

    // A flat stepping stone marking a turn of an enemy path, with a pebble beside it and a fleck of moss.
    private static ModelDeclaration PathStone() => Single("PathStone",
        Part.Sphere(0.46f, sides: 7, rings: 3).Scaled(1f, 0.16f, 0.76f).Turn(0f, 12f, 0f).At(0f, 0.03f, 0f).Flat().Paint("#9a927f"),
        Part.Sphere(0.3f, sides: 6, rings: 2).Scaled(1f, 0.12f, 0.8f).Turn(4f, 50f, 0f).At(0.06f, 0.07f, -0.02f).Flat().Paint("#aaa290"),
        Part.Sphere(0.12f, sides: 5, rings: 3).Scaled(1f, 0.6f, 0.9f).Turn(10f, 30f, 0f).At(0.5f, 0.04f, 0.3f).Flat().Paint("#7d776a"),
        Part.Sphere(0.12f, sides: 5, rings: 2).Scaled(1f, 0.2f, 0.7f).At(-0.22f, 0.1f, 0.12f).Flat().Paint("#6f8a3c"));

    // One marker of the guidance path: a bright chevron lying flat, its tip forward (+Z).
    private static ModelDeclaration WayPoint() => Single("WayPoint",
        Part.Extrude([new(0f, 0.24f), new(0.44f, -0.14f), new(0.44f, -0.34f), new(0f, 0.04f), new(-0.44f, -0.34f), new(-0.44f, -0.14f)], 0.06f)
            .Turn(90f, 0f, 0f).At(0f, 0.03f, 0f).Paint("#ffdb33"));

    // A flat blotch of colour just over the ground.
    private static Part[] Blotch(float x, float z, float radius, string colour) =>
        [Part.Cylinder(radius, 0.004f, sides: 7).Scaled(1f, 1f, 0.7f).At(x, 0.006f, z).Flat().Paint(colour)];

    // A tuft of three or four blades leaning out from a point.
    private static Part[] Tuft(float x, float z, float height, string colour, Scatter random)
    {
        var blades = new Part[3];
        for (var b = 0; b < blades.Length; b++)
        {
            blades[b] = Part.Cone(0.05f, height, sides: 3).Turn(random.Next(-25f, 25f), random.Next(0f, 360f), random.Next(-25f, 25f))
                .At(x + random.Next(-0.06f, 0.06f), height / 2f, z + random.Next(-0.06f, 0.06f)).Flat().Paint(colour);
        }
        return blades;
    }

    // The same numbers every build, so a patch's file does not change from one build to the next.
    private sealed class Scatter(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next(float min, float max)
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return min + (max - min) * (_state / (float)uint.MaxValue);
        }
    }

    private static Part Leaves(Part shape, string colour) => shape.Flat().Paint(colour);

    // A palm frond: a long leaf blade from the crown, arching out and down.
    private static Part Frond(float length, float width, float yaw, float droop, string colour) =>
        Part.Extrude([new(0f, 0f), new(width * 0.5f, length * 0.3f), new(width * 0.4f, length * 0.7f), new(0f, length), new(-width * 0.4f, length * 0.7f), new(-width * 0.5f, length * 0.3f)], 0.04f)
            .Turn(90f + droop, yaw, 0f).Paint(colour);

    private static Part Shard(float radius, float height, Vector3 at, Vector3 turn, string colour) =>
        Part.Lathe([new(radius * 0.8f, 0f), new(radius, height * 0.72f), new(0f, height)], sides: 6).Flat().Turn(turn.X, turn.Y, turn.Z).At(at.X, at.Y, at.Z).Paint(colour);

    // A wheel about its hub, its axle along X: where a template stands it, (0, 0.42, +-0.85) under the body.
    private static Part[] Wheel() =>
    [
        Part.Lathe([new(0.26f, -0.09f), new(0.38f, -0.1f), new(0.42f, 0f), new(0.38f, 0.1f), new(0.26f, 0.09f)], sides: 14).Turn(0f, 0f, 90f).Paint("#1f1f1f"),
        Part.Cylinder(0.26f, 0.06f, sides: 10).Turn(0f, 0f, 90f).Paint("#8c8c94"),
        Part.Cylinder(0.08f, 0.16f, sides: 8).Turn(0f, 0f, 90f).Paint("#c0c0c8"),
    ];

    // A point a share t along a path of straight pieces of about equal length.
    private static Vector3 Along(IReadOnlyList<Vector3> path, float t)
    {
        var f = t * (path.Count - 1);
        var i = Math.Min((int)f, path.Count - 2);
        return Vector3.Lerp(path[i], path[i + 1], f - i);
    }
}
