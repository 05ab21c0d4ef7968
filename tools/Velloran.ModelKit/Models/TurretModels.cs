using System.Numerics;
using Velloran.ModelKit.Geometry;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Models;

/// <summary>
/// The turrets' looks, one model a kind ("Turrets/MachineGun"), a mesh for each part its template moves on its own:
/// "Base" on the ground, "Head" in the frame of the head that turns about Y (0.85 up), "Barrels" in the frame of the
/// pivot that tilts them (0.1 above the head, pointing along +Z), and the kind's own small parts ("Round", one brass
/// cartridge of the belt the magazine view hides shot by shot). Each pivot stands where its template's object does,
/// and the plinth, head and barrels stand together, so the baked occlusion darkens the plinth under the head.
/// </summary>
public static class TurretModels
{
    private const string Olive = "#6b7d3a";
    private const string DarkOlive = "#4a5628";
    private const string Gunmetal = "#2a2e30";
    private const string Steel = "#5a6068";
    private const string Concrete = "#3a3f44";
    private const string Sand = "#b8a478";

    public static IEnumerable<ModelDeclaration> All() =>
    [
        MachineGun(),
        Colt(),
        Flamethrower(),
        Freezer(),
        Ballista(),
        Mortar(),
    ];

    // The machine gun: a sandbagged concrete plinth with a turning ring, an armoured olive head with its ammunition box
    // and shield, and twin barrels in cooling jackets with flared muzzles.
    private static ModelDeclaration MachineGun() => new ModelDeclaration("Turrets/MachineGun")
        .Pivot("Base", default, p =>
        {
            p.Add(Part.Cylinder(0.75f, 0.3f, sides: 8).At(0f, 0.15f, 0f).Flat().Paint(Concrete),
                Part.Cylinder(0.6f, 0.06f, sides: 12).At(0f, 0.33f, 0f).Paint(Olive),
                Part.Cylinder(0.3f, 0.5f, sides: 8).At(0f, 0.58f, 0f).Paint(Steel));
            for (var i = 0; i < 8; i++)
            {
                var a = (i + 0.5f) * MathF.Tau / 8f;
                p.Add(Part.Capsule(0.13f, 0.5f, sides: 6, capRings: 2).Turn(0f, -i * 45f - 112.5f, 90f).Scaled(1f, 1f, 0.8f)
                    .At(MathF.Cos(a) * 0.78f, 0.12f, MathF.Sin(a) * 0.78f).Paint(i % 2 == 0 ? Sand : "#a8956a"));
            }
        })
        .Pivot("Head", new(0f, 0.85f, 0f), p => p.Add(
            Part.RoundedBox(new Vector3(0.8f, 0.46f, 0.9f), 0.08f, segments: 1).Paint(Olive),
            Part.RoundedBox(new Vector3(0.9f, 0.5f, 0.06f), 0.02f, segments: 1).Turn(-12f, 0f, 0f).At(0f, 0.05f, 0.48f).Paint(DarkOlive),
            Part.RoundedBox(new Vector3(0.35f, 0.38f, 0.5f), 0.04f, segments: 1).At(0.56f, -0.05f, -0.1f).Paint(DarkOlive),
            Part.RoundedBox(new Vector3(0.06f, 0.06f, 0.3f), 0f).At(0.56f, 0.16f, -0.1f).Paint(Steel),
            Part.RoundedBox(new Vector3(0.5f, 0.1f, 0.3f), 0.03f, segments: 1).At(0f, 0.27f, -0.2f).Paint(DarkOlive),
            Part.Tube([new(-0.25f, 0.1f, -0.45f), new(-0.25f, 0.05f, -0.7f), new(0.25f, 0.05f, -0.7f), new(0.25f, 0.1f, -0.45f)], 0.03f, 0.03f, sides: 5).Paint(Gunmetal)))
        .Pivot("Barrels", new(0f, 0.95f, 0f), p => p.Add(
            Part.Cylinder(0.09f, 0.5f, sides: 8).Turn(90f, 0f, 0f).At(-0.12f, 0f, 0.4f).Paint(Steel),
            Part.Cylinder(0.09f, 0.5f, sides: 8).Turn(90f, 0f, 0f).At(0.12f, 0f, 0.4f).Paint(Steel),
            Part.Cylinder(0.045f, 1.1f, sides: 6).Turn(90f, 0f, 0f).At(-0.12f, 0f, 0.55f).Paint(Gunmetal),
            Part.Cylinder(0.045f, 1.1f, sides: 6).Turn(90f, 0f, 0f).At(0.12f, 0f, 0.55f).Paint(Gunmetal),
            Part.Cone(0.07f, 0.12f, sides: 6, topRadius: 0.045f).Turn(-90f, 0f, 0f).At(-0.12f, 0f, 1.07f).Paint(Gunmetal),
            Part.Cone(0.07f, 0.12f, sides: 6, topRadius: 0.045f).Turn(-90f, 0f, 0f).At(0.12f, 0f, 1.07f).Paint(Gunmetal),
            Part.RoundedBox(new Vector3(0.36f, 0.06f, 0.06f), 0f).At(0f, 0f, 0.85f).Paint(Steel),
            Part.RoundedBox(new Vector3(0.06f, 0.1f, 0.28f), 0.02f, segments: 1).At(0f, 0.16f, 0.2f).Paint(Olive),
            Part.Cylinder(0.03f, 0.08f, sides: 5).At(0f, 0.24f, 0.3f).Paint(Gunmetal)))
        .Pivot("Round", default, p => p.Add(
            Part.Cylinder(0.05f, 0.1f, sides: 6).Turn(0f, 0f, 90f).Paint("#d8b040"),
            Part.Cone(0.05f, 0.06f, sides: 6, topRadius: 0.01f).Turn(0f, 0f, -90f).At(0.08f, 0f, 0f).Paint("#b87333")))
        .StandTogether("Base", "Head", "Barrels");

    // The Colt: a revolver's frame on a column, its walnut grip slanting down behind and a hammer spur on top, and a
    // fluted steel drum with six dark barrels round a centre rod, held by a hexagonal clamp and capped by a brass band.
    // The barrels stand where the template's six fire points are, 0.17 from the drum's axis.
    private static ModelDeclaration Colt() => new ModelDeclaration("Turrets/Colt")
        .Pivot("Base", default, p => p.Add(TurretPlinth("#c8a040")).Add(
            Part.Cylinder(0.24f, 0.08f, sides: 8).At(0f, 0.62f, 0f).Paint("#c8a040"),
            Part.Cylinder(0.3f, 0.05f, sides: 12).At(0f, 0.84f, 0f).Paint(Gunmetal)))
        .Pivot("Head", new(0f, 0.85f, 0f), p =>
        {
            p.Add(Part.RoundedBox(new Vector3(0.46f, 0.44f, 0.42f), 0.06f, segments: 1).At(0f, 0.08f, -0.26f).Paint("#4a5868"),
                Part.RoundedBox(new Vector3(0.2f, 0.5f, 0.2f), 0.07f, segments: 1).Turn(28f, 0f, 0f).At(0f, -0.2f, -0.52f).Paint("#6b3f1f"),
                Part.RoundedBox(new Vector3(0.08f, 0.16f, 0.1f), 0.02f, segments: 1).Turn(-30f, 0f, 0f).At(0f, 0.36f, -0.38f).Paint(Gunmetal),
                Part.RoundedBox(new Vector3(0.52f, 0.1f, 0.36f), 0.03f, segments: 1).At(0f, -0.16f, -0.05f).Paint("#4a5868"));
            foreach (var side in new[] { -1f, 1f })
            {
                p.Add(Part.RoundedBox(new Vector3(0.05f, 0.3f, 0.3f), 0.02f, segments: 1).At(0.25f * side, 0.08f, 0f).Paint("#4a5868"),
                    Part.Cylinder(0.06f, 0.05f, sides: 8).Turn(0f, 0f, 90f).At(0.29f * side, 0.1f, 0f).Paint("#c8a040"));
            }
        })
        .Pivot("Barrels", new(0f, 0.95f, 0f), p =>
        {
            p.Add(Part.Cylinder(0.28f, 0.34f, sides: 12).Turn(90f, 0f, 0f).At(0f, 0f, 0.3f).Paint("#9aa4ae"),
                Part.Cylinder(0.12f, 0.08f, sides: 8).Turn(90f, 0f, 0f).At(0f, 0f, 0.1f).Paint(Gunmetal),
                Part.Cylinder(0.3f, 0.05f, sides: 12).Turn(90f, 0f, 0f).At(0f, 0f, 0.48f).Paint("#c8a040"),
                Part.Cylinder(0.05f, 0.72f, sides: 6).Turn(90f, 0f, 0f).At(0f, 0f, 0.78f).Paint(Steel),
                Part.Cylinder(0.24f, 0.06f, sides: 6).Turn(90f, 0f, 30f).At(0f, 0f, 0.86f).Paint(Steel));
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.Tau / 6f;
                var flute = a + MathF.Tau / 12f;
                p.Add(Part.Cylinder(0.045f, 0.72f, sides: 8).Turn(90f, 0f, 0f).At(0.17f * MathF.Cos(a), 0.17f * MathF.Sin(a), 0.76f).Paint("#3a3e42"),
                    Part.Cylinder(0.06f, 0.06f, sides: 8).Turn(90f, 0f, 0f).At(0.17f * MathF.Cos(a), 0.17f * MathF.Sin(a), 1.1f).Paint(Gunmetal),
                    Part.RoundedBox(new Vector3(0.06f, 0.08f, 0.26f), 0f).Turn(0f, 0f, flute * 180f / MathF.PI).At(0.265f * MathF.Cos(flute), 0.265f * MathF.Sin(flute), 0.3f).Paint("#2a2e32"));
            }
        })
        .StandTogether("Base", "Head", "Barrels");

    // The flamethrower: twin red fuel tanks with yellow bands on a saddle behind the gun, their pipes running forward,
    // a dark gun body with a ringed heat shroud and a flared copper nozzle glowing at its mouth, a pilot light under
    // it; on the plinth a ring of hazard stripes and a spare red can.
    private static ModelDeclaration Flamethrower() => new ModelDeclaration("Turrets/Flamethrower")
        .Pivot("Base", default, p =>
        {
            p.Add(TurretPlinth("#c04020")).Add(
                Part.RoundedBox(new Vector3(0.22f, 0.3f, 0.14f), 0.03f, segments: 1).Turn(0f, 30f, 0f).At(0.5f, 0.45f, -0.42f).Paint("#c04020"),
                Part.RoundedBox(new Vector3(0.06f, 0.05f, 0.1f), 0.01f).Turn(0f, 30f, 0f).At(0.5f, 0.62f, -0.42f).Paint(Gunmetal));
            for (var i = 0; i < 12; i++)
            {
                var a = (i + 0.5f) * MathF.Tau / 12f;
                p.Add(Part.RoundedBox(new Vector3(0.12f, 0.05f, 0.34f), 0f).Turn(0f, -a * 180f / MathF.PI, 0f)
                    .At(0.7f * MathF.Cos(a), 0.31f, 0.7f * MathF.Sin(a)).Paint(i % 2 == 0 ? "#e8c020" : "#1e1e1e"));
            }
        })
        .Pivot("Head", new(0f, 0.85f, 0f), p =>
        {
            p.Add(Part.RoundedBox(new Vector3(0.72f, 0.08f, 0.56f), 0.03f, segments: 1).At(0f, -0.22f, -0.22f).Paint(Gunmetal),
                Part.Cylinder(0.12f, 0.3f, sides: 8).At(0f, -0.1f, 0f).Paint(Steel));
            foreach (var side in new[] { -1f, 1f })
            {
                p.Add(Part.Capsule(0.17f, 0.72f, sides: 10).At(0.19f * side, 0.13f, -0.34f).Paint("#c04020"),
                    Part.Cylinder(0.178f, 0.06f, sides: 10).At(0.19f * side, 0.3f, -0.34f).Paint("#e8c020"),
                    Part.Cylinder(0.178f, 0.04f, sides: 10).At(0.19f * side, -0.04f, -0.34f).Paint("#1e1e1e"),
                    Part.Cylinder(0.05f, 0.08f, sides: 6).At(0.19f * side, 0.5f, -0.34f).Paint("#b08a3a"),
                    Part.Tube([new(0.19f * side, 0.5f, -0.34f), new(0.16f * side, 0.56f, -0.18f), new(0.08f * side, 0.3f, -0.04f), new(0.04f * side, 0.12f, 0f)], 0.03f, 0.03f, sides: 5).Paint("#302824"));
            }
            p.Add(Part.Cylinder(0.07f, 0.03f, sides: 10).Turn(90f, 0f, 0f).At(0f, 0.36f, -0.15f).Paint("#e0e0d8"),
                Part.Cylinder(0.03f, 0.1f, sides: 6).Turn(0f, 0f, 90f).At(0f, 0.5f, -0.34f).Paint("#b08a3a"));
        })
        .Pivot("Barrels", new(0f, 0.95f, 0f), p =>
        {
            p.Add(Part.RoundedBox(new Vector3(0.22f, 0.22f, 0.42f), 0.05f, segments: 1).At(0f, 0f, 0.15f).Paint("#302824"),
                Part.Cylinder(0.06f, 0.5f, sides: 8).Turn(90f, 0f, 0f).At(0f, 0f, 0.55f).Paint(Gunmetal),
                Part.Cylinder(0.1f, 0.36f, sides: 10).Turn(90f, 0f, 0f).At(0f, 0f, 0.56f).Paint(Steel),
                Part.Cone(0.15f, 0.22f, sides: 10, topRadius: 0.07f).Turn(-90f, 0f, 0f).At(0f, 0f, 0.88f).Paint("#d87a30"),
                Part.Cylinder(0.12f, 0.012f, sides: 10).Turn(90f, 0f, 0f).At(0f, 0f, 0.99f).Paint("#ffb040"),
                Part.Tube([new(0f, -0.1f, 0.3f), new(0f, -0.13f, 0.6f), new(0f, -0.11f, 0.86f)], 0.02f, 0.02f, sides: 5).Paint(Gunmetal),
                Part.Sphere(0.04f, sides: 6, rings: 4).At(0f, -0.11f, 0.9f).Paint("#ffd040"),
                Part.RoundedBox(new Vector3(0.06f, 0.16f, 0.08f), 0.02f, segments: 1).Turn(15f, 0f, 0f).At(0f, -0.18f, 0.12f).Paint("#302824"));
            for (var i = 0; i < 3; i++) p.Add(Part.Cylinder(0.108f, 0.03f, sides: 10).Turn(90f, 0f, 0f).At(0f, 0f, 0.44f + i * 0.12f).Paint(Gunmetal));
        })
        .StandTogether("Base", "Head", "Barrels");

    // The freezer: a frosted plinth with pale crystals on its rim, a steel-blue neck with a finned cooling unit behind,
    // and a pale icy dish whose white emitter rod runs forward through a copper coil to a glowing cyan tip, lumps of
    // frost round the dish's rim.
    private static ModelDeclaration Freezer() => new ModelDeclaration("Turrets/Freezer")
        .Pivot("Base", default, p =>
        {
            p.Add(TurretPlinth("#60c8f0")).Add(
                Part.Cylinder(0.77f, 0.03f, sides: 8).At(0f, 0.31f, 0f).Flat().Paint("#e8f6fc"));
            for (var i = 0; i < 7; i++)
            {
                var a = i * MathF.Tau / 7f + 0.3f;
                p.Add(Part.Cone(0.07f, 0.24f, sides: 4).Turn(18f * MathF.Sin(a * 3f), a * 57f, 14f).At(0.64f * MathF.Cos(a), 0.42f, 0.64f * MathF.Sin(a)).Flat().Paint(i % 2 == 0 ? "#bfe8f8" : "#e0f8ff"),
                    Part.Cone(0.045f, 0.14f, sides: 4).Turn(-20f, a * 57f, -18f).At(0.7f * MathF.Cos(a + 0.25f), 0.38f, 0.7f * MathF.Sin(a + 0.25f)).Flat().Paint("#a8dcf0"));
            }
        })
        .Pivot("Head", new(0f, 0.85f, 0f), p =>
        {
            p.Add(Part.Cylinder(0.16f, 0.42f, sides: 10).At(0f, -0.05f, 0f).Paint("#3a6a80"),
                Part.RoundedBox(new Vector3(0.5f, 0.34f, 0.3f), 0.04f, segments: 1).At(0f, -0.04f, -0.34f).Paint("#d0dce4"));
            for (var i = 0; i < 5; i++) p.Add(Part.RoundedBox(new Vector3(0.54f, 0.3f, 0.02f), 0f).At(0f, -0.04f, -0.44f - i * 0.04f).Paint("#3a6a80"));
            foreach (var side in new[] { -1f, 1f })
            {
                p.Add(Part.Tube([new(0.18f * side, 0.06f, -0.22f), new(0.2f * side, 0.12f, -0.06f), new(0.14f * side, 0.1f, 0f)], 0.03f, 0.03f, sides: 5).Paint("#a0e0f8"),
                    Part.Cylinder(0.07f, 0.05f, sides: 8).Turn(0f, 0f, 90f).At(0.17f * side, 0.1f, 0f).Paint(Steel));
            }
        })
        .Pivot("Barrels", new(0f, 0.95f, 0f), p =>
        {
            // The dish's back curves out to its rim and its face back in to the emitter's foot, opening along +Z.
            p.Add(Part.Lathe([new(0f, 0f), new(0.2f, 0.03f), new(0.38f, 0.1f), new(0.46f, 0.17f), new(0.42f, 0.18f), new(0.24f, 0.11f), new(0f, 0.08f)], sides: 14)
                    .Turn(90f, 0f, 0f).At(0f, 0.1f, 0.04f).Paint("#8fd8f4"),
                Part.Cylinder(0.2f, 0.06f, sides: 10).Turn(90f, 0f, 0f).At(0f, 0.1f, 0.03f).Paint("#3a6a80"),
                Part.Cylinder(0.045f, 0.6f, sides: 8).Turn(90f, 0f, 0f).At(0f, 0.1f, 0.42f).Paint("#e0f8ff"),
                Part.Sphere(0.085f, sides: 8, rings: 6).At(0f, 0.1f, 0.72f).Paint("#a0f0ff"));
            var coil = new List<Vector3>();
            for (var k = 0; k <= 32; k++)
            {
                var a = k * MathF.Tau / 8f;
                coil.Add(new Vector3(0.1f * MathF.Cos(a), 0.1f + 0.1f * MathF.Sin(a), 0.24f + 0.38f * k / 32f));
            }
            p.Add(Part.Tube(coil, 0.022f, 0.022f, sides: 5).Paint("#c87840"));
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.Tau / 8f;
                p.Add(Part.Sphere(0.06f, sides: 5, rings: 3).Scaled(1f, 0.8f, 1.3f).At(0.44f * MathF.Cos(a), 0.1f + 0.44f * MathF.Sin(a), 0.21f).Flat().Paint("#f0fbff"));
            }
        })
        .StandTogether("Base", "Head", "Barrels");

    // The Balista: a great crossbow on a square timber deck with iron corner plates. A post and a yoke of two wooden
    // cheeks hold the long stock, banded in iron, with a rail along its top, a winch at its back and a blue electric
    // coil under its front; tapering bow arms sweep back to steel tips. The string ("String", drawn back by its view)
    // and the loaded bolt ("Bolt", hidden once loosed) are parts of their own, each where its template object stands.
    private static ModelDeclaration Ballista() => new ModelDeclaration("Turrets/Ballista")
        .Pivot("Base", default, p =>
        {
            p.Add(Part.RoundedBox(new Vector3(1.45f, 0.16f, 1.45f), 0.03f, segments: 1).At(0f, 0.08f, 0f).Paint("#4a3018"));
            for (var i = 0; i < 5; i++) p.Add(Part.RoundedBox(new Vector3(0.27f, 0.1f, 1.4f), 0.02f, segments: 1).At(-0.56f + i * 0.28f, 0.2f, 0f).Paint(i % 2 == 0 ? "#8a5a2b" : "#7a4e24"));
            foreach (var (x, z) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
                p.Add(Part.RoundedBox(new Vector3(0.24f, 0.04f, 0.24f), 0.01f).At(0.6f * x, 0.26f, 0.6f * z).Paint("#3a3a40"));
            p.Add(Part.Cylinder(0.24f, 0.16f, sides: 8).At(0f, 0.32f, 0f).Paint("#3a3a40"));
        })
        .Pivot("Head", new(0f, 0.85f, 0f), p =>
        {
            p.Add(Part.Cylinder(0.16f, 0.5f, sides: 8).At(0f, -0.25f, 0f).Paint("#5e3c1c"),
                Part.Cylinder(0.28f, 0.06f, sides: 10).At(0f, -0.08f, 0f).Paint("#3a3a40"),
                Part.RoundedBox(new Vector3(0.72f, 0.1f, 0.3f), 0.02f, segments: 1).At(0f, -0.02f, 0f).Paint("#5e3c1c"));
            foreach (var side in new[] { -1f, 1f })
            {
                p.Add(Part.RoundedBox(new Vector3(0.08f, 0.3f, 0.26f), 0.02f, segments: 1).At(0.32f * side, 0.12f, 0f).Paint("#6e4622"),
                    Part.Cylinder(0.06f, 0.05f, sides: 8).Turn(0f, 0f, 90f).At(0.37f * side, 0.15f, 0f).Paint("#3a3a40"));
            }
        })
        .Pivot("Barrels", new(0f, 1f, 0f), p =>
        {
            p.Add(Part.RoundedBox(new Vector3(0.24f, 0.18f, 1.5f), 0.03f, segments: 1).At(0f, 0f, 0.1f).Paint("#8a5a2b"),
                Part.RoundedBox(new Vector3(0.06f, 0.03f, 1.3f), 0f).At(0f, 0.095f, 0.2f).Paint("#3a2a1c"),
                Part.RoundedBox(new Vector3(0.32f, 0.16f, 0.16f), 0.02f, segments: 1).At(0f, 0f, 0.8f).Paint("#3a3a40"),
                Part.Cylinder(0.07f, 0.42f, sides: 8).Turn(0f, 0f, 90f).At(0f, -0.02f, -0.55f).Paint("#3a3a40"),
                Part.Sphere(0.09f, sides: 8, rings: 5).At(0f, -0.14f, 0.95f).Paint("#60c0ff"),
                Part.Cylinder(0.13f, 0.03f, sides: 10).Turn(90f, 0f, 0f).At(0f, -0.14f, 0.95f).Paint("#3a4a5a"));
            foreach (var z in new[] { -0.45f, 0.15f, 0.6f }) p.Add(Part.RoundedBox(new Vector3(0.27f, 0.21f, 0.05f), 0f).At(0f, 0f, z).Paint("#3a3a40"));
            foreach (var side in new[] { -1f, 1f })
            {
                p.Add(Part.Tube([new(0.1f * side, 0f, 0.8f), new(0.45f * side, 0f, 0.77f), new(0.75f * side, 0f, 0.67f), new(0.95f * side, 0f, 0.56f)], 0.07f, 0.035f, sides: 6).Paint("#5e3c1c"),
                    Part.Sphere(0.055f, sides: 6, rings: 4).At(0.95f * side, 0f, 0.56f).Paint("#c0c8d0"),
                    Part.Cylinder(0.03f, 0.12f, sides: 5).Turn(0f, 0f, 90f).At(0.26f * side, -0.02f, -0.55f).Paint("#3a3a40"),
                    Part.Cylinder(0.025f, 0.12f, sides: 5).At(0.3f * side, -0.08f, -0.55f).Paint("#5e3c1c"));
            }
        })
        .Pivot("String", new(0f, 1.08f, 0.5f), p => p.Add(
            Part.Tube([new(-0.93f, -0.08f, 0.06f), new(0f, 0f, 0f), new(0.93f, -0.08f, 0.06f)], 0.014f, 0.014f, sides: 4).Paint("#e8e0c8")))
        .Pivot("Bolt", new(0f, 1.14f, 0.55f), p =>
        {
            p.Add(Part.Cylinder(0.025f, 0.64f, sides: 6).Turn(90f, 0f, 0f).Paint("#c0c8d0"),
                Part.Cone(0.05f, 0.14f, sides: 6).Turn(90f, 0f, 0f).At(0f, 0f, 0.39f).Paint("#60c0ff"));
            for (var i = 0; i < 3; i++)
            {
                var a = i * MathF.Tau / 3f;
                p.Add(Part.RoundedBox(new Vector3(0.01f, 0.08f, 0.12f), 0f).Turn(0f, 0f, i * 120f).At(-0.045f * MathF.Sin(a), 0.045f * MathF.Cos(a), -0.25f).Paint("#c04020"));
            }
        })
        .StandTogether("Base", "Head", "Barrels", "String", "Bolt");

    // The mortar: a squat blue-grey tube, flared at its mouth, dark inside, with a brass band, its ball-ended breech
    // seated on a ribbed steel base plate that sandbags ring on three sides; a bipod with a hand wheel props it up.
    // Its "Barrels" stand along +Y of the tube's own object, which leans it forward and kicks it back along that axis.
    private static ModelDeclaration Mortar() => new ModelDeclaration("Turrets/Mortar")
        .Pivot("Base", default, p =>
        {
            p.Add(Part.Cylinder(0.8f, 0.3f, sides: 8).At(0f, 0.15f, 0f).Flat().Paint(Concrete),
                Part.Cylinder(0.68f, 0.06f, sides: 12).At(0f, 0.33f, 0f).Paint("#36404e"));
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.Tau / 6f;
                p.Add(Part.RoundedBox(new Vector3(0.5f, 0.05f, 0.06f), 0f).Turn(0f, -a * 180f / MathF.PI, 0f).At(0.36f * MathF.Cos(a), 0.38f, 0.36f * MathF.Sin(a)).Paint("#2c343e"));
            }
            // Sandbags lie round the back and the sides, the front left open for the tube's throw.
            var bag = 0;
            foreach (var degrees in new[] { 70f, 105f, 140f, 180f, 220f, 255f, 290f })
            {
                var at = degrees * MathF.PI / 180f;
                p.Add(Part.Capsule(0.14f, 0.46f, sides: 6, capRings: 2).Scaled(0.75f, 1f, 1f).Turn(0f, degrees, 90f)
                    .At(0.74f * MathF.Sin(at), 0.42f, 0.74f * MathF.Cos(at)).Paint(bag++ % 2 == 0 ? "#8c7a55" : "#7a6a48"));
            }
        })
        .Pivot("Head", new(0f, 0.55f, 0f), p =>
        {
            p.Add(Part.Cylinder(0.34f, 0.08f, sides: 10).At(0f, -0.02f, 0f).Paint("#2c343e"),
                Part.Sphere(0.17f, sides: 8, rings: 5).At(0f, 0.08f, -0.25f).Paint("#2c343e"));
            foreach (var side in new[] { -1f, 1f })
            {
                p.Add(Part.Tube([new(0.32f * side, -0.1f, 0.5f), new(0.03f * side, 0.5f, 0.19f)], 0.035f, 0.03f, sides: 5).Paint("#36404e"),
                    Part.RoundedBox(new Vector3(0.14f, 0.04f, 0.14f), 0.01f).At(0.32f * side, -0.1f, 0.5f).Paint("#2c343e"));
            }
            p.Add(Part.Tube([new(-0.2f, 0.12f, 0.38f), new(0.2f, 0.12f, 0.38f)], 0.025f, 0.025f, sides: 5).Paint("#36404e"),
                Part.Cylinder(0.08f, 0.025f, sides: 10).Turn(0f, 0f, 90f).At(0.24f, 0.3f, 0.3f).Paint("#c8a040"));
        })
        .Pivot("Barrels", new(0f, 1f, 0.1f), p => p.Add(
                Part.Lathe([new(0.2f, -0.48f), new(0.2f, 0.4f), new(0.25f, 0.44f), new(0.25f, 0.5f), new(0.16f, 0.5f), new(0.16f, 0.3f)], sides: 12).Paint("#4a5a70"),
                Part.Cylinder(0.155f, 0.01f, sides: 12).At(0f, 0.31f, 0f).Paint("#1a1e22"),
                Part.Sphere(0.2f, sides: 12, rings: 6).Scaled(1f, 0.7f, 1f).At(0f, -0.48f, 0f).Paint("#3c4a5c"),
                Part.Cylinder(0.215f, 0.07f, sides: 12).At(0f, 0.15f, 0f).Paint("#c8a040"),
                Part.Cylinder(0.215f, 0.05f, sides: 12).At(0f, -0.25f, 0f).Paint("#36404e")),
            turn: new(45f, 0f, 0f))
        .StandTogether("Base", "Head", "Barrels");

    // A kind's concrete plinth with its own colour round the rim and a steel column up to the head.
    private static Part[] TurretPlinth(string trim) =>
    [
        Part.Cylinder(0.75f, 0.3f, sides: 8).At(0f, 0.15f, 0f).Flat().Paint(Concrete),
        Part.Cylinder(0.77f, 0.06f, sides: 8).At(0f, 0.26f, 0f).Flat().Paint(trim),
        Part.Cylinder(0.58f, 0.05f, sides: 12).At(0f, 0.32f, 0f).Paint(Steel),
        Part.Cylinder(0.2f, 0.55f, sides: 8).At(0f, 0.6f, 0f).Paint(Steel),
    ];
}
