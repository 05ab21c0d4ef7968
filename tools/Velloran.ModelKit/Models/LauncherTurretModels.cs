using System.Numerics;
using Velloran.ModelKit.Geometry;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Models;

/// <summary>
/// The looks of the four launchers: the missile turret, the rocket launcher, the freezer rocket turret and the gas
/// launcher, one model a kind. "Base" stands on the ground and "Head" in the frame of the head (0.85 up); what sits on
/// the head's pivot (0.1 above it, tilted where the kind tilts) is drawn in that pivot's frame: the missile turret's
/// "Pod", the freezer rocket's "Rack", and the "Barrels" of the two that turn. The small parts a view moves or hides,
/// or that stand several times, are meshes of their own, each in its own object's frame pointing along +Z: the
/// missile turret's "Cell", the freezer rocket's "Rocket" (the rack shows one per quarter of its magazine), the rocket
/// launcher's "Warhead", the gas launcher's "Canister" and its "Rocket Pod".
/// </summary>
public static class LauncherTurretModels
{
    private const string Concrete = "#3a3f44";
    private const string Graphite = "#2a2d33";
    private const string Steel = "#6a7078";
    private const string MissileRed = "#b42424";
    private const string DarkRed = "#5a1616";
    private const string Bone = "#e8e4da";
    private const string Khaki = "#8a8050";
    private const string Olive = "#5e5838";
    private const string RocketRed = "#c83a24";
    private const string Snow = "#eef4fa";
    private const string Frost = "#c8dceb";
    private const string Ice = "#8cd2ff";
    private const string DeepIce = "#3c8cc8";
    private const string Green = "#4fa02c";
    private const string DarkGreen = "#2f5e1c";
    private const string Lime = "#b8ff5a";
    private const string Hazard = "#e0c020";

    private static readonly KitMaterial GasGlow = new("Gas Glow") { Emission = new Vector3(0.45f, 0.9f, 0.15f) };
    private static readonly KitMaterial FrostGlow = new("Frost Glow") { Emission = new Vector3(0.3f, 0.7f, 1f) };

    public static IEnumerable<ModelDeclaration> All() => [Missile(), RocketLauncher(), FreezerRocket(), GasLauncher()];

    // The launchers' common footing: a concrete octagon with a coloured ring and a short column up to the head.
    private static Part[] Plinth(string ring, string column) =>
    [
        Part.Cylinder(0.75f, 0.3f, sides: 8).At(0f, 0.15f, 0f).Flat().Paint(Concrete),
        Part.Cylinder(0.6f, 0.06f, sides: 16).At(0f, 0.33f, 0f).Paint(ring),
        Part.Cylinder(0.26f, 0.4f, sides: 10).At(0f, 0.55f, 0f).Paint(column),
    ];

    // A tube along +Z of the given length, centred.
    private static Part AlongZ(Part part) => part.Turn(90f, 0f, 0f);

    // The missile turret: a squat red pod of six launch tubes in two rows with white bands, tilted up on a dark
    // turntable. It does not turn; the pod lifts while a volley is prepared.
    private static ModelDeclaration Missile() => new ModelDeclaration("Turrets/Missile")
        .Pivot("Base", default, p => p.Add(Plinth(MissileRed, Graphite)))
        .Pivot("Head", new(0f, 0.85f, 0f), p => p.Add(
            Part.Cylinder(0.42f, 0.12f, sides: 14).At(0f, -0.06f, 0f).Paint(Graphite),
            Part.RoundedBox(new Vector3(0.62f, 0.2f, 0.56f), 0.04f, segments: 1).At(0f, 0.06f, 0f).Paint(DarkRed),
            Part.RoundedBox(new Vector3(0.08f, 0.3f, 0.3f), 0.02f, segments: 1).At(-0.34f, 0.16f, 0f).Paint(Graphite),
            Part.RoundedBox(new Vector3(0.08f, 0.3f, 0.3f), 0.02f, segments: 1).At(0.34f, 0.16f, 0f).Paint(Graphite)))
        .Pivot("Pod", new(0f, 0.95f, 0f), p =>
        {
            p.Add(Part.RoundedBox(new Vector3(1f, 0.6f, 0.78f), 0.08f, segments: 2).At(0f, 0.25f, 0.1f).Paint(MissileRed),
                Part.RoundedBox(new Vector3(1.04f, 0.1f, 0.2f), 0.03f, segments: 1).At(0f, 0.25f, -0.1f).Paint(Bone),
                Part.RoundedBox(new Vector3(0.7f, 0.08f, 0.5f), 0.03f, segments: 1).At(0f, 0.58f, 0.05f).Paint(DarkRed));
            foreach (var y in new[] { 0.12f, 0.37f })
            {
                foreach (var x in new[] { -0.3f, 0f, 0.3f })
                    p.Add(AlongZ(Part.Cylinder(0.115f, 0.1f, sides: 12)).At(x, y, 0.48f).Paint(DarkRed));
            }
        }, turn: new(-20f, 0f, 0f))
        .Pivot("Cell", default, p => p.Add(
            AlongZ(Part.Cylinder(0.1f, 0.02f, sides: 12)).Paint("#1a0808"),
            AlongZ(Part.Cone(0.07f, 0.12f, sides: 10)).At(0f, 0f, 0.05f).Paint(Bone),
            AlongZ(Part.Cone(0.03f, 0.05f, sides: 8)).At(0f, 0f, 0.12f).Paint(MissileRed)))
        .StandTogether("Base", "Head", "Pod");

    // The rocket launcher: an open khaki cage of rails on a yoke, three olive rockets lying in it with red noses,
    // the middle one loaded at the mouth; the whole rack kicks back at each launch.
    private static ModelDeclaration RocketLauncher() => new ModelDeclaration("Turrets/RocketLauncher")
        .Pivot("Base", default, p => p.Add(Plinth(Khaki, Olive)))
        .Pivot("Head", new(0f, 0.85f, 0f), p => p.Add(
            Part.Cylinder(0.38f, 0.14f, sides: 12).At(0f, -0.08f, 0f).Paint(Olive),
            Part.RoundedBox(new Vector3(0.5f, 0.14f, 0.4f), 0.03f, segments: 1).At(0f, 0.02f, 0f).Paint(Olive),
            Part.RoundedBox(new Vector3(0.07f, 0.34f, 0.24f), 0.02f, segments: 1).At(-0.42f, 0.12f, 0f).Paint(Khaki),
            Part.RoundedBox(new Vector3(0.07f, 0.34f, 0.24f), 0.02f, segments: 1).At(0.42f, 0.12f, 0f).Paint(Khaki),
            Part.Cylinder(0.05f, 0.92f, sides: 8).Turn(0f, 0f, 90f).At(0f, 0.1f, 0f).Paint(Graphite)))
        .Pivot("Barrels", new(0f, 0.95f, 0f), p =>
        {
            // Two long rails each side and three hoops holding them: open, so the rockets show through.
            foreach (var x in new[] { -0.36f, 0.36f })
            {
                foreach (var y in new[] { 0f, 0.3f })
                    p.Add(Part.RoundedBox(new Vector3(0.05f, 0.05f, 1.2f), 0.015f, segments: 1).At(x, y, 0.35f).Paint(Khaki));
            }
            foreach (var z in new[] { -0.2f, 0.35f, 0.9f })
            {
                p.Add(Part.RoundedBox(new Vector3(0.77f, 0.05f, 0.06f), 0.015f, segments: 1).At(0f, 0f, z).Paint(Olive),
                    Part.RoundedBox(new Vector3(0.77f, 0.05f, 0.06f), 0.015f, segments: 1).At(0f, 0.3f, z).Paint(Olive),
                    Part.RoundedBox(new Vector3(0.05f, 0.35f, 0.06f), 0.015f, segments: 1).At(-0.36f, 0.15f, z).Paint(Olive),
                    Part.RoundedBox(new Vector3(0.05f, 0.35f, 0.06f), 0.015f, segments: 1).At(0.36f, 0.15f, z).Paint(Olive));
            }
            foreach (var x in new[] { -0.2f, 0f, 0.2f })
            {
                var front = x == 0f ? 0.98f : 0.86f;
                p.Add(AlongZ(Part.Cylinder(0.075f, front + 0.25f, sides: 10)).At(x, 0.15f, (front - 0.25f) / 2f).Paint("#6e7a4a"));
                for (var i = 0; i < 4; i++)
                {
                    var a = i * 90f + 45f;
                    p.Add(Part.RoundedBox(new Vector3(0.02f, 0.12f, 0.14f), 0.005f, segments: 1).Turn(0f, 0f, a)
                        .At(x + MathF.Cos(a * MathF.PI / 180f) * 0.07f, 0.15f + MathF.Sin(a * MathF.PI / 180f) * 0.07f, -0.2f).Paint(Graphite));
                }
                if (x != 0f) p.Add(AlongZ(Part.Cone(0.075f, 0.18f, sides: 10)).At(x, 0.15f, front + 0.09f).Paint(RocketRed));
            }
        })
        .Pivot("Warhead", default, p => p.Add(
            AlongZ(Part.Cone(0.08f, 0.2f, sides: 10)).At(0f, 0f, 0.03f).Paint(RocketRed),
            AlongZ(Part.Cylinder(0.08f, 0.03f, sides: 10)).At(0f, 0f, -0.075f).Paint(Bone)))
        .StandTogether("Base", "Head", "Barrels");

    // The freezer rocket turret: white and ice blue, an open frosted rack tilted up on a pale box with coolant
    // flasks; four frosted rockets with glowing ice tips show how much of the magazine is left.
    private static ModelDeclaration FreezerRocket() => new ModelDeclaration("Turrets/FreezerRocket")
        .Pivot("Base", default, p =>
        {
            p.Add(Plinth(Ice, Snow));
            for (var i = 0; i < 5; i++)
            {
                var a = i * MathF.Tau / 5f + 0.3f;
                p.Add(Part.Cone(0.08f, 0.3f, sides: 5).Turn(0f, 0f, 14f).At(MathF.Cos(a) * 0.6f, 0.42f, MathF.Sin(a) * 0.6f).Flat().Paint(Ice));
            }
        })
        .Pivot("Head", new(0f, 0.85f, 0f), p => p.Add(
            Part.RoundedBox(new Vector3(0.8f, 0.3f, 0.8f), 0.06f, segments: 2).Paint(Snow),
            Part.RoundedBox(new Vector3(0.84f, 0.06f, 0.84f), 0.02f, segments: 1).At(0f, -0.1f, 0f).Paint(DeepIce),
            Part.Capsule(0.1f, 0.4f, sides: 10, capRings: 2).Turn(90f, 0f, 0f).At(-0.48f, 0f, -0.05f).Paint(Ice),
            Part.Capsule(0.1f, 0.4f, sides: 10, capRings: 2).Turn(90f, 0f, 0f).At(0.48f, 0f, -0.05f).Paint(Ice)))
        .Pivot("Rack", new(0f, 0.95f, 0f), p =>
        {
            p.Add(Part.RoundedBox(new Vector3(0.06f, 0.52f, 0.7f), 0.02f, segments: 1).At(-0.4f, 0.12f, 0.15f).Paint(Snow),
                Part.RoundedBox(new Vector3(0.06f, 0.52f, 0.7f), 0.02f, segments: 1).At(0.4f, 0.12f, 0.15f).Paint(Snow),
                Part.RoundedBox(new Vector3(0.86f, 0.06f, 0.7f), 0.02f, segments: 1).At(0f, -0.15f, 0.15f).Paint(Frost),
                Part.RoundedBox(new Vector3(0.86f, 0.06f, 0.7f), 0.02f, segments: 1).At(0f, 0.39f, 0.15f).Paint(Snow),
                Part.RoundedBox(new Vector3(0.86f, 0.52f, 0.06f), 0.02f, segments: 1).At(0f, 0.12f, -0.2f).Paint(DeepIce),
                Part.RoundedBox(new Vector3(0.06f, 0.5f, 0.06f), 0.02f, segments: 1).At(0f, 0.12f, 0.45f).Paint(DeepIce));
            foreach (var y in new[] { 0f, 0.25f })
            {
                foreach (var x in new[] { -0.2f, 0.2f })
                    p.Add(AlongZ(Part.Cylinder(0.1f, 0.06f, sides: 12)).At(x, y, 0.48f).Paint(DeepIce));
            }
        }, turn: new(-30f, 0f, 0f))
        .Pivot("Rocket", default, p => p.Add(
            AlongZ(Part.Cylinder(0.075f, 0.6f, sides: 10)).At(0f, 0f, -0.3f).Paint(Frost),
            AlongZ(Part.Cylinder(0.08f, 0.05f, sides: 10)).At(0f, 0f, -0.05f).Paint(Snow),
            AlongZ(Part.Cone(0.075f, 0.18f, sides: 10)).At(0f, 0f, 0.09f).Paint(Ice).With(FrostGlow)))
        .StandTogether("Base", "Head", "Rack");

    // The gas launcher: green, a fat grenade tube lobbing steeply from a drum with hazard stripes, four small rocket
    // tubes on the drum's flanks, and a glowing gas canister waiting in the tube's mouth.
    private static ModelDeclaration GasLauncher() => new ModelDeclaration("Turrets/GasLauncher")
        .Pivot("Base", default, p => p.Add(Plinth(Green, DarkGreen)).Add(
            Part.RoundedBox(new Vector3(0.28f, 0.22f, 0.22f), 0.03f, segments: 1).At(0.5f, 0.41f, -0.4f).Paint(Hazard)))
        .Pivot("Head", new(0f, 0.85f, 0f), p =>
        {
            p.Add(Part.Cylinder(0.4f, 0.5f, sides: 14).Paint(DarkGreen),
                Part.Cylinder(0.42f, 0.06f, sides: 14).At(0f, 0.12f, 0f).Paint(Hazard),
                Part.Cylinder(0.42f, 0.06f, sides: 14).At(0f, -0.12f, 0f).Paint(Hazard));
            foreach (var x in new[] { -0.42f, 0.42f })
                p.Add(Part.RoundedBox(new Vector3(0.1f, 0.42f, 0.3f), 0.02f, segments: 1).At(x, 0.17f, 0.1f).Paint(Steel));
        })
        .Pivot("Barrels", new(0f, 0.95f, 0f), p => p.Add(
            Part.Cylinder(0.21f, 0.74f, sides: 14).Turn(58.4f, 0f, 0f).At(0f, 0.256f, 0.434f).Paint(Green),
            Part.Cylinder(0.25f, 0.08f, sides: 14).Turn(58.4f, 0f, 0f).At(0f, 0.43f, 0.72f).Paint(DarkGreen),
            Part.Cylinder(0.24f, 0.08f, sides: 14).Turn(58.4f, 0f, 0f).At(0f, 0.16f, 0.28f).Paint(Hazard),
            Part.RoundedBox(new Vector3(0.34f, 0.22f, 0.3f), 0.04f, segments: 1).At(0f, 0.05f, 0.08f).Paint(DarkGreen)), turn: new(-40f, 0f, 0f))
        .Pivot("Canister", default, p => p.Add(
            Part.Sphere(0.13f, sides: 12, rings: 8).Scaled(1f, 1f, 1.2f).Paint(Lime).With(GasGlow),
            Part.Cylinder(0.135f, 0.04f, sides: 12).Turn(58.4f, 0f, 0f).Paint(DarkGreen)))
        .Pivot("Rocket Pod", default, p => p.Add(
            Part.Cylinder(0.075f, 0.6f, sides: 10).Turn(65f, 0f, 0f).Paint(DarkGreen),
            Part.Cylinder(0.085f, 0.05f, sides: 10).Turn(65f, 0f, 0f).At(0f, 0.11f, 0.25f).Paint(Hazard),
            Part.Cylinder(0.055f, 0.02f, sides: 10).Turn(65f, 0f, 0f).At(0f, 0.128f, 0.274f).Paint("#101408")))
        .StandTogether("Base", "Head", "Barrels");
}
