using System.Numerics;
using Velloran.ModelKit.Geometry;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Models;

/// <summary>
/// The hero: a monkey about two units tall, feet at the origin, facing +Z. The animator moves its pivots by path:
/// "Body" (the hips: the torso, and everything else on it), "Body/Head", "Body/Tail", "Body/RightArm" and
/// "Body/LeftArm" (shoulders; the arms hang down and a negative turn about X raises them forward), their "Hand"
/// (the right one holds the tool, which points out along the arm), "Body/RightLeg" and "Body/LeftLeg" (hips), and
/// the holders: "Body/Back" with its "Rifle Holder", "Hip", "Gun Hand" and "Rifle Hands".
/// </summary>
public static class HeroModels
{
    private const string Fur = "#7b4a27";
    private const string DarkFur = "#5a3419";
    private const string Face = "#ecc9a0";
    private const string Skin = "#c99a6e";
    private const string Eye = "#1b1411";
    private const string Nose = "#3d251a";

    public static ModelDeclaration Monkey() => new ModelDeclaration("Hero/Monkey")
        .Pivot("Body", new(0f, 0.72f, 0f), body => body
            .Add(
                // A pear of a torso, a little flatter front to back, and the pale belly on its front.
                Part.Lathe([new(0f, -0.14f), new(0.26f, -0.1f), new(0.36f, 0.08f), new(0.38f, 0.3f), new(0.34f, 0.5f), new(0.25f, 0.66f), new(0.12f, 0.76f), new(0f, 0.78f)])
                    .Scaled(1f, 1f, 0.85f).Paint(Fur),
                Part.Sphere(0.28f).Scaled(1f, 1.3f, 0.55f).At(0f, 0.26f, 0.22f).Paint(Face))
            .Child("Head", new(0f, 0.8f, 0.03f), Head)
            .Child("RightArm", new(0.36f, 0.58f, 0f), arm => Arm(arm, side: 1f), turn: new(0f, 0f, 8f))
            .Child("LeftArm", new(-0.36f, 0.58f, 0f), arm => Arm(arm, side: -1f), turn: new(0f, 0f, -8f))
            .Child("RightLeg", new(0.17f, -0.02f, 0f), leg => Leg(leg))
            .Child("LeftLeg", new(-0.17f, -0.02f, 0f), leg => Leg(leg))
            // A question mark of a tail, from the base of the back up into a curl.
            .Child("Tail", new(0f, 0.02f, -0.26f), tail => tail.Add(
                Part.Tube([new(0f, 0f, 0f), new(0f, -0.06f, -0.2f), new(0f, -0.02f, -0.42f), new(0f, 0.16f, -0.56f), new(0f, 0.4f, -0.58f),
                    new(0f, 0.58f, -0.46f), new(0f, 0.62f, -0.3f), new(0f, 0.52f, -0.22f)], 0.07f, 0.04f).Paint(Fur)))
            // The tool across the back, its head over the right shoulder.
            .Child("Back", new(0f, 0.2f, -0.36f), back => back
                .Child("Rifle Holder", new(0f, 0.1f, -0.1f), turn: new(90f, 0f, 0f)), turn: new(-10f, 0f, -35f)))
        // Where the pistol waits at the right hip and where each gun is held out in front.
        .Pivot("Hip", new(0.42f, 0.75f, 0.05f))
        .Pivot("Gun Hand", new(0.35f, 1.2f, 0.6f))
        .Pivot("Rifle Hands", new(0.25f, 1.2f, 0.45f))
        // The body, head, legs and tail darken each other where they meet; the arms swing too far from where they
        // rest for a shade baked there to hold.
        .StandTogether("Body", "Body/Head", "Body/RightLeg", "Body/LeftLeg", "Body/Tail");

    private static void Head(Pivot head) => head.Add(
        Part.Sphere(0.36f, sides: 12, rings: 7).Scaled(1.05f, 0.95f, 1f).At(0f, 0.3f, 0f).Paint(Fur),
        // The pale heart of the face: two rounds round the eyes over a broad muzzle.
        Part.Sphere(0.18f, sides: 10, rings: 6).Scaled(1f, 1.1f, 0.6f).At(0.1f, 0.35f, 0.29f).Paint(Face),
        Part.Sphere(0.18f, sides: 10, rings: 6).Scaled(1f, 1.1f, 0.6f).At(-0.1f, 0.35f, 0.29f).Paint(Face),
        Part.Sphere(0.21f, sides: 10, rings: 6).Scaled(1.15f, 0.8f, 0.85f).At(0f, 0.17f, 0.3f).Paint(Face),
        // A heavy brow of fur over the eyes.
        Part.Capsule(0.07f, 0.5f, sides: 8).Turn(0f, 0f, 90f).Scaled(1f, 1f, 0.8f).At(0f, 0.47f, 0.3f).Paint(Fur),
        Part.Sphere(0.065f, sides: 8, rings: 6).Scaled(1f, 1.25f, 0.6f).At(0.11f, 0.36f, 0.39f).Paint(Eye),
        Part.Sphere(0.065f, sides: 8, rings: 6).Scaled(1f, 1.25f, 0.6f).At(-0.11f, 0.36f, 0.39f).Paint(Eye),
        Part.Sphere(0.02f, sides: 4, rings: 3).At(0.09f, 0.39f, 0.425f).Paint("#ffffff"),
        Part.Sphere(0.02f, sides: 4, rings: 3).At(-0.13f, 0.39f, 0.425f).Paint("#ffffff"),
        Part.Sphere(0.028f, sides: 5, rings: 3).At(0.045f, 0.22f, 0.5f).Paint(Nose),
        Part.Sphere(0.028f, sides: 5, rings: 3).At(-0.045f, 0.22f, 0.5f).Paint(Nose),
        Part.Capsule(0.016f, 0.16f, sides: 6, capRings: 2).Turn(0f, 0f, 90f).At(0f, 0.1f, 0.465f).Paint(Nose),
        // Round ears standing out at the sides, pale inside.
        Part.Cylinder(0.18f, 0.07f, sides: 10).Turn(0f, 20f, 90f).At(0.41f, 0.34f, -0.02f).Paint(Fur),
        Part.Cylinder(0.18f, 0.07f, sides: 10).Turn(0f, -20f, 90f).At(-0.41f, 0.34f, -0.02f).Paint(Fur),
        Part.Cylinder(0.12f, 0.03f, sides: 10).Turn(0f, 20f, 90f).At(0.44f, 0.34f, 0.01f).Paint(Face),
        Part.Cylinder(0.12f, 0.03f, sides: 10).Turn(0f, -20f, 90f).At(-0.44f, 0.34f, 0.01f).Paint(Face),
        // A tuft on top.
        Part.Cone(0.08f, 0.16f, sides: 6).Turn(-25f, 0f, 0f).At(0f, 0.66f, -0.02f).Paint(DarkFur));

    // An arm hangs from its shoulder; its hand at the end holds things pointing on out along the arm.
    private static void Arm(Pivot arm, float side) => arm
        .Add(Part.Capsule(0.1f, 0.64f, sides: 10).At(0f, -0.27f, 0f).Paint(Fur))
        .Child("Hand", new(0f, -0.6f, 0f), hand => hand.Add(
            Part.Sphere(0.12f, sides: 10, rings: 6).Scaled(1f, 1.15f, 0.9f).Paint(Skin),
            Part.Capsule(0.04f, 0.14f, sides: 6, capRings: 2).Turn(0f, 0f, 90f * side).At(-0.1f * side, 0.02f, 0.05f).Paint(Skin)),
            turn: new(180f, 0f, 0f));

    private static void Leg(Pivot leg) => leg.Add(
        Part.Capsule(0.12f, 0.62f, sides: 10).At(0f, -0.3f, 0f).Paint(Fur),
        Part.RoundedBox(new Vector3(0.22f, 0.12f, 0.34f), 0.05f, segments: 1).At(0f, -0.64f, 0.07f).Paint(Skin));
}
