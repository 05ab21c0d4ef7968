using System.Numerics;
using Velloran.ModelKit.Geometry;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Models;

/// <summary>
/// The looks of the laser, the plasma gun and the water-mines launcher, one model a kind, a mesh for each part their
/// templates move or switch on their own: "Base" on the ground, "Head" in the frame of the head that turns about Y,
/// "Barrels" in the frame of what tilts or kicks (pointing along +Z), and each kind's glowing bits as meshes of their
/// own: the laser's "Lens", the plasma gun's "Coils" lit while a shot charges, the launcher's "Mine" waiting in its rack.
/// </summary>
public static class BeamTurretModels
{
    private const string White = "#e4e6ec";
    private const string Pale = "#b9bdc8";
    private const string Graphite = "#2c2f36";
    private const string Concrete = "#3a3f44";
    private const string Violet = "#5b3a8c";
    private const string DeepViolet = "#33204f";
    private const string Navy = "#1f3f5c";
    private const string Teal = "#2f7f86";
    private const string Brass = "#b89a4a";

    private static readonly KitMaterial RedGlow = new("Red Glow") { Emission = new Vector3(1f, 0.12f, 0.1f) };
    private static readonly KitMaterial PlasmaGlow = new("Plasma Glow") { Emission = new Vector3(0.85f, 0.3f, 1f) };

    public static IEnumerable<ModelDeclaration> All() => [Laser(), Plasmagun(), WaterMines()];

    // The laser: a white hexagonal plinth with red trim, a slim yoke head holding a long white emitter with cooling
    // rings and a red lens at its mouth. Tall and thin, so it reads apart from the squat guns.
    private static ModelDeclaration Laser() => new ModelDeclaration("Turrets/Laser")
        .Pivot("Base", default, p =>
        {
            p.Add(Part.Cylinder(0.78f, 0.3f, sides: 6).At(0f, 0.15f, 0f).Flat().Paint(Pale),
                Part.Cylinder(0.62f, 0.05f, sides: 6).At(0f, 0.32f, 0f).Flat().Paint("#c83030"),
                Part.Cylinder(0.22f, 0.55f, sides: 10).At(0f, 0.6f, 0f).Paint(Graphite));
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.Tau / 6f;
                p.Add(Part.RoundedBox(new Vector3(0.08f, 0.34f, 0.3f), 0.02f, segments: 1).Turn(0f, -i * 60f, 0f)
                    .At(MathF.Cos(a) * 0.66f, 0.42f, MathF.Sin(a) * 0.66f).Paint(White));
            }
        })
        .Pivot("Head", default, p => p.Add(
            Part.Cylinder(0.3f, 0.16f, sides: 12).At(0f, 0.02f, 0f).Paint(White),
            Part.RoundedBox(new Vector3(0.1f, 0.62f, 0.26f), 0.03f, segments: 1).At(-0.27f, 0.36f, 0f).Paint(White),
            Part.RoundedBox(new Vector3(0.1f, 0.62f, 0.26f), 0.03f, segments: 1).At(0.27f, 0.36f, 0f).Paint(White),
            Part.Cylinder(0.06f, 0.66f, sides: 8).Turn(0f, 0f, 90f).At(0f, 0.45f, 0f).Paint(Graphite)))
        .Pivot("Barrels", default, p =>
        {
            p.Add(Part.RoundedBox(new Vector3(0.3f, 0.28f, 0.62f), 0.07f, segments: 2).At(0f, 0f, -0.02f).Paint(White),
                Part.Cylinder(0.09f, 0.62f, sides: 10).Turn(90f, 0f, 0f).At(0f, 0f, 0.55f).Paint(Pale),
                Part.Cone(0.14f, 0.14f, sides: 10, topRadius: 0.1f).Turn(-90f, 0f, 0f).At(0f, 0f, 0.88f).Paint(Graphite),
                Part.RoundedBox(new Vector3(0.08f, 0.06f, 0.4f), 0.02f, segments: 1).At(0f, 0.17f, -0.05f).Paint("#c83030"));
            for (var i = 0; i < 3; i++) p.Add(Part.Cylinder(0.12f, 0.04f, sides: 10).Turn(90f, 0f, 0f).At(0f, 0f, 0.36f + i * 0.12f).Paint(Graphite));
        })
        .Pivot("Lens", default, p => p.Add(Part.Cylinder(0.085f, 0.03f, sides: 10).Turn(90f, 0f, 0f).Paint("#ff3020").With(RedGlow)));

    // The plasma gun: a dark violet octagon plinth, a round dome of a head with two capacitor pods, and one thick
    // barrel ending in a flared bell, ringed by three coils that glow while a shot charges.
    private static ModelDeclaration Plasmagun() => new ModelDeclaration("Turrets/Plasmagun")
        .Pivot("Base", default, p => p.Add(
            Part.Cylinder(0.8f, 0.3f, sides: 8).At(0f, 0.15f, 0f).Flat().Paint(Concrete),
            Part.Cylinder(0.64f, 0.06f, sides: 16).At(0f, 0.33f, 0f).Paint(DeepViolet),
            Part.Cone(0.42f, 0.5f, sides: 12, topRadius: 0.28f).At(0f, 0.35f, 0f).Paint(Graphite)))
        .Pivot("Head", default, p => p.Add(
            Part.Sphere(0.5f, sides: 16, rings: 10).Scaled(1f, 0.72f, 1f).At(0f, 0.12f, 0f).Paint(Violet),
            Part.Capsule(0.13f, 0.46f, sides: 8, capRings: 2).Turn(90f, 0f, 0f).At(-0.5f, 0.05f, -0.08f).Paint(DeepViolet),
            Part.Capsule(0.13f, 0.46f, sides: 8, capRings: 2).Turn(90f, 0f, 0f).At(0.5f, 0.05f, -0.08f).Paint(DeepViolet),
            Part.Cylinder(0.05f, 0.2f, sides: 6).At(-0.5f, 0.22f, -0.2f).Paint(Brass),
            Part.Cylinder(0.05f, 0.2f, sides: 6).At(0.5f, 0.22f, -0.2f).Paint(Brass)))
        .Pivot("Barrels", default, p => p.Add(
            Part.Cylinder(0.2f, 0.9f, sides: 12).Turn(90f, 0f, 0f).At(0f, 0f, 0.5f).Paint(Graphite),
            Part.Cone(0.3f, 0.26f, sides: 12, topRadius: 0.17f).Turn(90f, 0f, 0f).At(0f, 0f, 1.06f).Paint(DeepViolet),
            Part.Cylinder(0.12f, 0.05f, sides: 12).Turn(90f, 0f, 0f).At(0f, 0f, 1.08f).Paint("#e8c8ff")))
        .Pivot("Coils", default, p =>
        {
            for (var i = 0; i < 3; i++) p.Add(Part.Cylinder(0.25f, 0.07f, sides: 12).Turn(90f, 0f, 0f).At(0f, 0f, 0.3f + i * 0.22f).Paint("#d890ff").With(PlasmaGlow));
        });

    // The water-mines launcher: a squat navy drum of a base with brass bands, a turning deck carrying a wide teal
    // mortar tube raised 40 degrees and a rack of three horned mines behind it; the tube kicks back at each throw.
    private static ModelDeclaration WaterMines() => new ModelDeclaration("Turrets/WaterMines")
        .Pivot("Base", default, p => p.Add(
            Part.Cylinder(0.8f, 0.5f, sides: 14).At(0f, 0.25f, 0f).Paint(Navy),
            Part.Cylinder(0.82f, 0.06f, sides: 14).At(0f, 0.12f, 0f).Paint(Brass),
            Part.Cylinder(0.82f, 0.06f, sides: 14).At(0f, 0.42f, 0f).Paint(Brass),
            Part.Cylinder(0.5f, 0.3f, sides: 12).At(0f, 0.6f, 0f).Paint(Graphite)))
        .Pivot("Head", default, p =>
        {
            p.Add(Part.Cylinder(0.7f, 0.14f, sides: 14).At(0f, 0.07f, 0f).Paint(Teal),
                Part.RoundedBox(new Vector3(0.56f, 0.34f, 0.5f), 0.06f, segments: 1).At(0f, 0.3f, 0.05f).Paint(Navy),
                Part.RoundedBox(new Vector3(0.9f, 0.1f, 0.34f), 0.03f, segments: 1).At(0f, 0.2f, -0.48f).Paint(Graphite));
            for (var i = 0; i < 3; i++) p.Add(Part.Cylinder(0.035f, 0.3f, sides: 6).At(-0.3f + i * 0.3f, 0.3f, -0.48f).Paint(Graphite));
        })
        .Pivot("Barrels", default, p => p.Add(
            Part.Cylinder(0.24f, 0.9f, sides: 14).Turn(90f, 0f, 0f).At(0f, 0f, 0.2f).Paint(Teal),
            Part.Cylinder(0.28f, 0.1f, sides: 14).Turn(90f, 0f, 0f).At(0f, 0f, 0.62f).Paint(Brass),
            Part.Cylinder(0.27f, 0.08f, sides: 14).Turn(90f, 0f, 0f).At(0f, 0f, -0.2f).Paint(Brass),
            Part.Cylinder(0.18f, 0.02f, sides: 14).Turn(90f, 0f, 0f).At(0f, 0f, 0.66f).Paint("#0c1820")))
        .Pivot("Mine", default, p => p.Add(
            Part.Sphere(0.15f, sides: 10, rings: 6).Paint(Teal),
            Part.Cylinder(0.025f, 0.4f, sides: 5).Paint("#1d4a4e"),
            Part.Cylinder(0.025f, 0.4f, sides: 5).Turn(0f, 0f, 90f).Paint("#1d4a4e"),
            Part.Cylinder(0.025f, 0.4f, sides: 5).Turn(90f, 0f, 0f).Paint("#1d4a4e")));
}
