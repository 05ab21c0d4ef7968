using System.Numerics;
using Velloran.ModelKit.Geometry;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Models;

/// <summary>
/// The turrets' looks, one model a kind ("Turrets/MachineGun"), a mesh for each part its template moves on its own:
/// "Base" on the ground, "Head" in the frame of the head that turns about Y (0.85 up), "Barrels" in the frame of the
/// pivot that tilts them (0.1 above the head, pointing along +Z), and the kind's own small parts ("Round", one brass
/// cartridge of the belt the magazine view hides shot by shot).
/// </summary>
public static class TurretModels
{
    private const string Olive = "#6b7d3a";
    private const string DarkOlive = "#4a5628";
    private const string Gunmetal = "#2a2e30";
    private const string Steel = "#5a6068";
    private const string Concrete = "#3a3f44";
    private const string Sand = "#b8a478";

    public static IEnumerable<ModelDeclaration> All() => [MachineGun()];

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
}
