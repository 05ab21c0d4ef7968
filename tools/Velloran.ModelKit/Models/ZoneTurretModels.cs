using System.Numerics;
using Velloran.ModelKit.Geometry;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Models;

/// <summary>
/// The zone turrets' looks: the damage coil, the frost vents, the boost beacon and the gravity well. They do not aim,
/// so each has a "Base" on the ground and the parts its work moves on their own, each mesh in the frame of the object
/// that draws it: the coil's crown ("Top", which rises and falls while it works), the frost zone's cap ("Up") and one
/// vent ("Pipe", placed four times, breathing while it works), the beacon's turning crown ("Center") and one side
/// pylon ("Side", placed three times), and the well's core ("Core").
/// </summary>
public static class ZoneTurretModels
{
    private const string Concrete = "#3a3f44";
    private const string DarkSteel = "#2c3034";
    private const string Copper = "#c87533";
    private const string Violet = "#7040c0";
    private const string DeepViolet = "#3c2470";
    private const string Spark = "#d8c0ff";
    private const string Ice = "#a8e8ff";
    private const string PaleIce = "#e4f8ff";
    private const string FrostBlue = "#4a90c0";
    private const string Gold = "#e0b020";
    private const string PaleGold = "#ffe27a";
    private const string Bronze = "#8a6a28";
    private const string Void = "#140a22";
    private const string WellViolet = "#8a3cd8";

    public static IEnumerable<ModelDeclaration> All() => [Tesla(), FrostAround(), Boost(), GravityField()];

    // An octagonal plinth with a coloured ring: the zone turrets' common footing.
    private static Part[] Plinth(string ring) =>
    [
        Part.Cylinder(0.75f, 0.3f, sides: 8).At(0f, 0.15f, 0f).Flat().Paint(Concrete),
        Part.Cylinder(0.62f, 0.06f, sides: 16).At(0f, 0.33f, 0f).Paint(ring),
    ];

    // The damage coil: a tall stepped column wound with copper bands between four insulator posts, crowned by a
    // spiked violet ball that bobs while the coil works.
    private static ModelDeclaration Tesla() => new ModelDeclaration("Turrets/Tesla")
        .Pivot("Base", default, p =>
        {
            p.Add(Plinth(Violet));
            p.Add(Part.Cylinder(0.36f, 0.45f, sides: 10).At(0f, 0.58f, 0f).Paint(DeepViolet),
                Part.Cylinder(0.27f, 0.45f, sides: 10).At(0f, 1.02f, 0f).Paint(Violet),
                Part.Cylinder(0.18f, 0.4f, sides: 10).At(0f, 1.44f, 0f).Paint(DeepViolet));
            for (var i = 0; i < 6; i++)
            {
                var y = 0.44f + i * 0.19f;
                var r = i < 2 ? 0.39f : i < 4 ? 0.3f : 0.21f;
                p.Add(Part.Cylinder(r, 0.05f, sides: 12).At(0f, y, 0f).Paint(Copper));
            }
            for (var i = 0; i < 4; i++)
            {
                var a = (i + 0.5f) * MathF.Tau / 4f;
                var (x, z) = (MathF.Cos(a) * 0.58f, MathF.Sin(a) * 0.58f);
                p.Add(Part.Cylinder(0.06f, 0.7f, sides: 6).At(x, 0.7f, z).Paint(DarkSteel),
                    Part.Sphere(0.09f, sides: 8, rings: 5).At(x, 1.08f, z).Paint(Spark));
            }
        })
        .Pivot("Top", default, p =>
        {
            p.Add(Part.Sphere(0.3f, sides: 14, rings: 9).Paint(Spark),
                Part.Cylinder(0.42f, 0.05f, sides: 16).Paint(Violet),
                Part.Cylinder(0.06f, 0.25f, sides: 6).At(0f, -0.3f, 0f).Paint(Copper));
            for (var i = 0; i < 5; i++)
            {
                var a = i * MathF.Tau / 5f;
                p.Add(Part.Cone(0.05f, 0.22f, sides: 5).Turn(0f, -i * 72f, -90f).At(MathF.Cos(a) * 0.4f, 0f, MathF.Sin(a) * 0.4f).Paint(Spark));
            }
        });

    // The frost zone: a squat steel drum with an ice crystal heart, four breathing vents round it, and a crystal cap
    // that lifts off the drum while the zone works.
    private static ModelDeclaration FrostAround() => new ModelDeclaration("Turrets/FrostAround")
        .Pivot("Base", default, p =>
        {
            p.Add(Plinth(Ice));
            p.Add(Part.Cylinder(0.42f, 0.5f, sides: 12).At(0f, 0.6f, 0f).Paint(FrostBlue),
                Part.Cylinder(0.45f, 0.06f, sides: 12).At(0f, 0.86f, 0f).Paint(PaleIce),
                Part.Cone(0.2f, 0.55f, sides: 6, topRadius: 0.05f).At(0f, 1.12f, 0f).Flat().Paint(Ice));
        })
        .Pivot("Up", default, p => p.Add(
            Part.Cylinder(0.36f, 0.08f, sides: 12).Paint(PaleIce),
            Part.Cone(0.14f, 0.45f, sides: 6).At(0f, 0.26f, 0f).Flat().Paint(Ice),
            Part.Cone(0.08f, 0.28f, sides: 5).Turn(0f, 0f, 30f).At(0.16f, 0.16f, 0f).Flat().Paint(PaleIce),
            Part.Cone(0.08f, 0.28f, sides: 5).Turn(0f, 0f, -30f).At(-0.16f, 0.16f, 0f).Flat().Paint(PaleIce)))
        .Pivot("Pipe", default, p => p.Add(
            Part.Cylinder(0.1f, 0.4f, sides: 8).Paint(DarkSteel),
            Part.Cone(0.16f, 0.14f, sides: 8, topRadius: 0.1f).At(0f, 0.26f, 0f).Paint(FrostBlue),
            Part.Cylinder(0.08f, 0.03f, sides: 8).At(0f, 0.34f, 0f).Paint(PaleIce)));

    // The boost beacon: a bronze column under a turning golden crown with a wide halo, three small pylons at its feet
    // rising and falling one after another.
    private static ModelDeclaration Boost() => new ModelDeclaration("Turrets/Boost")
        .Pivot("Base", default, p =>
        {
            p.Add(Plinth(Gold));
            p.Add(Part.Cylinder(0.2f, 0.9f, sides: 8).At(0f, 0.8f, 0f).Paint(Bronze),
                Part.Cylinder(0.3f, 0.08f, sides: 8).At(0f, 1.2f, 0f).Paint(Gold));
        })
        .Pivot("Center", default, p =>
        {
            p.Add(Part.Sphere(0.28f, sides: 14, rings: 9).Paint(PaleGold),
                Part.Cylinder(0.55f, 0.03f, sides: 20).Paint(Gold));
            for (var i = 0; i < 3; i++)
            {
                var a = i * MathF.Tau / 3f;
                p.Add(Part.RoundedBox(new Vector3(0.08f, 0.32f, 0.16f), 0.02f, segments: 1).Turn(0f, -i * 120f, 0f)
                    .At(MathF.Cos(a) * 0.42f, 0f, MathF.Sin(a) * 0.42f).Paint(PaleGold));
            }
        })
        .Pivot("Side", default, p => p.Add(
            Part.Capsule(0.08f, 0.42f, sides: 8, capRings: 2).Paint(Bronze),
            Part.Cone(0.09f, 0.18f, sides: 6).At(0f, 0.28f, 0f).Paint(PaleGold)));

    // The gravity well: three dark curved arms holding a black core wrapped in a tilted violet ring.
    private static ModelDeclaration GravityField() => new ModelDeclaration("Turrets/GravityField")
        .Pivot("Base", default, p =>
        {
            p.Add(Plinth(WellViolet));
            p.Add(Part.Cylinder(0.28f, 0.2f, sides: 10).At(0f, 0.46f, 0f).Paint(DarkSteel));
            for (var i = 0; i < 3; i++)
            {
                var a = i * MathF.Tau / 3f;
                var (c, s) = (MathF.Cos(a), MathF.Sin(a));
                p.Add(Part.Tube([new(c * 0.25f, 0.5f, s * 0.25f), new(c * 0.6f, 0.9f, s * 0.6f), new(c * 0.55f, 1.4f, s * 0.55f), new(c * 0.35f, 1.6f, s * 0.35f)], 0.07f, 0.04f, sides: 6).Paint(DeepViolet),
                    Part.Sphere(0.06f, sides: 8, rings: 5).At(c * 0.35f, 1.6f, s * 0.35f).Paint(WellViolet));
            }
        })
        .Pivot("Core", default, p => p.Add(
            Part.Sphere(0.26f, sides: 14, rings: 9).Paint(Void),
            Part.Cylinder(0.46f, 0.03f, sides: 20).Turn(18f, 0f, 10f).Paint(WellViolet),
            Part.Cylinder(0.34f, 0.04f, sides: 20).Turn(18f, 0f, 10f).Paint(Spark)));
}
