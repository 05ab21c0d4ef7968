using System.Numerics;
using Velloran.ModelKit.Geometry;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Models;

/// <summary>
/// The enemies' body parts, one model a kind ("Enemies/Walker" ...). Every kind shares one rig (hips at 0.72, the
/// shoulders at ±0.42 and 1.45, the head at 1.72, in the rig's own units before the kind's scale), and its look is
/// baked from variants the template marks, so each variant is a mesh of its own, named as the template's renderers
/// name it, all standing at the origin of the object that draws it:
/// "Shirt", "Rags" and "Marks" (the kind's own additions) in the body's frame; "Skull", "Cap", "Mohawk" and "Bandage"
/// in the skull's frame (the skull is drawn at 0.42 of its size, so these are made at 1/0.42 and shrink with it);
/// "Eyes" in the head's; "Arm" and "Leg" in the frame of the limb's middle (0.32 below the shoulder, 0.36 below the
/// hip); and "Low Shirt", "Low Rags", "Low Arm", "Low Leg" for the low-detail rig far away.
/// </summary>
public static class EnemyModels
{
    private const float SkullScale = 0.42f;

    /// <summary>What makes one kind differ from another, within the shared rig.</summary>
    private sealed record Kind(string Name, string Skin, string Shirt, string Rags, string Trousers, string Eye)
    {
        /// <summary>The torso's profile: (radius, height above the hips) from the bottom up.</summary>
        public Vector2[] Torso { get; init; } = [new(0.22f, -0.08f), new(0.28f, 0.1f), new(0.31f, 0.38f), new(0.33f, 0.64f), new(0.22f, 0.84f), new(0.08f, 0.92f)];

        /// <summary>Front-to-back squash of the torso.</summary>
        public float Depth { get; init; } = 0.72f;

        /// <summary>How far the torso leans forward, in degrees.</summary>
        public float Lean { get; init; } = 6f;

        /// <summary>A hump over the shoulder blades, as a share of a full one (0 for none).</summary>
        public float Hunch { get; init; } = 1f;

        public float ArmRadius { get; init; } = 0.075f;

        public float HandRadius { get; init; } = 0.09f;

        public float LegRadius { get; init; } = 0.095f;

        /// <summary>The kind's own parts on the body (plates, horns, a sac ...).</summary>
        public Func<Part[]> Marks { get; init; } = () => [];
    }

    public static IEnumerable<ModelDeclaration> All() => new[] { Walker(), Runner(), Brute(), Spitter(), Boss() }.Select(Model);

    // The slow basic one: grey-green skin, a torn purple shirt, stooped and heavy-handed.
    private static Kind Walker() => new("Walker", Skin: "#738f5e", Shirt: "#5a4d78", Rags: "#6b5c3d", Trousers: "#4a4060", Eye: "#ffe64d");

    // Tall, thin and quick: a narrow chest pitched far forward, long thin limbs, an orange vest and a red bandana.
    private static Kind Runner() => new("Runner", Skin: "#bf8c59", Shirt: "#d9731a", Rags: "#26808c", Trousers: "#5c3a1e", Eye: "#ff4d33")
    {
        Torso = [new(0.17f, -0.06f), new(0.21f, 0.12f), new(0.23f, 0.42f), new(0.27f, 0.66f), new(0.18f, 0.84f), new(0.06f, 0.9f)],
        Depth = 0.62f,
        Lean = 9f,
        Hunch = 0f,
        ArmRadius = 0.06f,
        HandRadius = 0.07f,
        LegRadius = 0.075f,
        Marks = () =>
        [
            Part.Cylinder(0.2f, 0.06f, sides: 10).Turn(-8f, 0f, 0f).At(0f, 1.85f, 0.04f).Paint("#e6331a"),
            Part.Cone(0.04f, 0.2f, sides: 4).Turn(-110f, 0f, 0f).At(0.03f, 1.8f, -0.22f).Paint("#e6331a"),
            Part.Cone(0.04f, 0.18f, sides: 4).Turn(-120f, 0f, 20f).At(-0.04f, 1.79f, -0.21f).Paint("#c42a14"),
        ],
    };

    // Broad and slow: a barrel chest over a small waist, huge fists and iron plates on its shoulders.
    private static Kind Brute() => new("Brute", Skin: "#8c5a59", Shirt: "#4d3826", Rags: "#384257", Trousers: "#33291f", Eye: "#ff991a")
    {
        Torso = [new(0.2f, -0.08f), new(0.25f, 0.1f), new(0.34f, 0.4f), new(0.4f, 0.66f), new(0.3f, 0.86f), new(0.12f, 0.94f)],
        Depth = 0.8f,
        Lean = 3f,
        Hunch = 0.6f,
        ArmRadius = 0.1f,
        HandRadius = 0.15f,
        LegRadius = 0.12f,
        Marks = () =>
        [
            Part.Sphere(0.2f, sides: 8, rings: 5).Scaled(1.1f, 0.7f, 1f).At(-0.45f, 1.5f, 0f).Paint("#666a72"),
            Part.Sphere(0.2f, sides: 8, rings: 5).Scaled(1.1f, 0.7f, 1f).At(0.45f, 1.5f, 0f).Paint("#666a72"),
            Part.Cone(0.05f, 0.14f, sides: 5).Turn(0f, 0f, 40f).At(-0.56f, 1.64f, 0f).Paint("#3a3c40"),
            Part.Cone(0.05f, 0.14f, sides: 5).Turn(0f, 0f, -40f).At(0.56f, 1.64f, 0f).Paint("#3a3c40"),
            Part.RoundedBox(new Vector3(0.5f, 0.08f, 0.34f), 0.03f, segments: 1).At(0f, 0.78f, 0.02f).Paint("#3a3c40"),
        ],
    };

    // Hunched and purple, with a swollen green sac on its back and a jaw hanging open.
    private static Kind Spitter() => new("Spitter", Skin: "#8c66a6", Shirt: "#40734d", Rags: "#8c8033", Trousers: "#33402b", Eye: "#99ff66")
    {
        Lean = 10f,
        Hunch = 1.3f,
        Marks = () =>
        [
            Part.Sphere(0.3f, sides: 10, rings: 6).Scaled(1f, 1.1f, 0.9f).At(0f, 1.35f, -0.34f).Paint("#80d94d"),
            Part.Sphere(0.12f, sides: 8, rings: 5).At(0.14f, 1.55f, -0.42f).Paint("#a6f266"),
            Part.Sphere(0.09f, sides: 8, rings: 5).At(-0.16f, 1.2f, -0.46f).Paint("#a6f266"),
            Part.Sphere(0.16f, sides: 8, rings: 5).Scaled(1f, 0.6f, 0.9f).At(0f, 1.6f, 0.28f).Paint("#59406e"),
        ],
    };

    // The boss: twice a walker's height from the rig, near black, horned, spiked and caped in red.
    private static Kind Boss() => new("Boss", Skin: "#403847", Shirt: "#801414", Rags: "#331440", Trousers: "#1f1a24", Eye: "#ff2626")
    {
        Torso = [new(0.22f, -0.08f), new(0.27f, 0.12f), new(0.33f, 0.4f), new(0.38f, 0.66f), new(0.27f, 0.86f), new(0.1f, 0.94f)],
        Depth = 0.78f,
        Lean = 2f,
        Hunch = 0.5f,
        ArmRadius = 0.09f,
        HandRadius = 0.12f,
        LegRadius = 0.11f,
        Marks = () =>
        [
            Part.Tube([new(0f, 0f, 0f), new(0.08f, 0.12f, 0f), new(0.1f, 0.26f, -0.06f)], 0.05f, 0.005f, sides: 6).At(0.14f, 1.9f, 0.04f).Paint("#e6d9bf"),
            Part.Tube([new(0f, 0f, 0f), new(-0.08f, 0.12f, 0f), new(-0.1f, 0.26f, -0.06f)], 0.05f, 0.005f, sides: 6).At(-0.14f, 1.9f, 0.04f).Paint("#e6d9bf"),
            // A cape from the shoulders, widening and ragged at the hem.
            Part.Extrude([new(-0.34f, 0.62f), new(0.34f, 0.62f), new(0.42f, -0.5f), new(0.26f, -0.4f), new(0.12f, -0.56f), new(-0.02f, -0.42f),
                new(-0.18f, -0.58f), new(-0.3f, -0.44f), new(-0.44f, -0.52f)], 0.04f).Turn(8f, 0f, 0f).At(0f, 0.92f, -0.3f).Paint("#801414"),
            Part.Cone(0.06f, 0.22f, sides: 5).Turn(0f, 0f, 30f).At(-0.4f, 1.6f, -0.02f).Paint("#1a1a1f"),
            Part.Cone(0.06f, 0.22f, sides: 5).Turn(0f, 0f, -30f).At(0.4f, 1.6f, -0.02f).Paint("#1a1a1f"),
            Part.Cone(0.05f, 0.18f, sides: 5).Turn(-60f, 0f, 0f).At(0f, 1.42f, -0.3f).Paint("#1a1a1f"),
        ],
    };

    private static ModelDeclaration Model(Kind kind) => new ModelDeclaration("Enemies/" + kind.Name)
        .Pivot("Shirt", default, p => p.Add(Torso(kind, kind.Shirt, low: false)).Add(Hem(kind, kind.Shirt)).Add(Belly(kind)))
        .Pivot("Rags", default, p => p.Add(Torso(kind, kind.Rags, low: false)).Add(Belly(kind)).Add(Tatters(kind)))
        .Pivot("Marks", default, p => p.Add(kind.Marks()))
        .Pivot("Skull", default, p => p.Add(Skull(kind)))
        .Pivot("Cap", default, p => p.Add(Shrink(
            Part.Cylinder(0.2f, 0.1f, sides: 10).At(0f, 0.14f, 0f).Paint("#3354ad"),
            Part.Sphere(0.195f, sides: 10, rings: 4).Scaled(1f, 0.45f, 1f).At(0f, 0.18f, 0f).Paint("#3354ad"),
            Part.Cylinder(0.13f, 0.015f, sides: 8).Scaled(1f, 1f, 0.8f).At(0f, 0.12f, 0.16f).Paint("#2b4791"))))
        .Pivot("Mohawk", default, p => p.Add(Shrink(
            Part.Cone(0.05f, 0.14f, sides: 4).At(0f, 0.24f, 0.1f).Paint("#eb3859"),
            Part.Cone(0.055f, 0.17f, sides: 4).Turn(-15f, 0f, 0f).At(0f, 0.26f, 0f).Paint("#eb3859"),
            Part.Cone(0.05f, 0.15f, sides: 4).Turn(-35f, 0f, 0f).At(0f, 0.23f, -0.1f).Paint("#eb3859"))))
        .Pivot("Bandage", default, p => p.Add(Shrink(
            Part.Cylinder(0.215f, 0.05f, sides: 12).Turn(-12f, 0f, 0f).At(0f, 0.13f, 0f).Paint("#ebe6d1"),
            Part.Cylinder(0.2f, 0.04f, sides: 12).Turn(10f, 0f, 8f).At(0f, 0.08f, 0f).Paint("#d9d4bf"),
            Part.Sphere(0.035f, sides: 6, rings: 4).Scaled(1f, 0.8f, 0.5f).At(0.1f, 0.15f, 0.18f).Paint("#9e1a14"))))
        .Pivot("Eyes", default, p => p.Add(
            Part.Sphere(0.042f, sides: 8, rings: 5).Scaled(1f, 0.8f, 0.6f).At(-0.075f, 0.04f, 0.2f).Paint(kind.Eye),
            Part.Sphere(0.042f, sides: 8, rings: 5).Scaled(1f, 0.8f, 0.6f).At(0.075f, 0.04f, 0.2f).Paint(kind.Eye)))
        .Pivot("Arm", default, p => p.Add(Arm(kind, low: false)))
        .Pivot("Leg", default, p => p.Add(Leg(kind, low: false)))
        .Pivot("Low Shirt", default, p => p.Add(Torso(kind, kind.Shirt, low: true)))
        .Pivot("Low Rags", default, p => p.Add(Torso(kind, kind.Rags, low: true)))
        .Pivot("Low Arm", default, p => p.Add(Arm(kind, low: true)))
        .Pivot("Low Leg", default, p => p.Add(Leg(kind, low: true)));

    // The torso rises from the hips, leaning a little forward about them, a hump behind the shoulders; the neck
    // stands straight under the head's joint, which every kind shares.
    private static Part[] Torso(Kind kind, string colour, bool low)
    {
        var parts = new List<Part>
        {
            Part.Lathe(kind.Torso, sides: low ? 6 : 12).Scaled(1f, 1f, kind.Depth).Turn(kind.Lean, 0f, 0f).At(0f, 0.72f, 0f).Paint(colour),
            Part.Cylinder(0.085f, 0.22f, sides: low ? 5 : 8).At(0f, 1.62f, 0.04f).Paint(kind.Skin),
        };
        if (kind.Hunch > 0f && !low)
        {
            parts.Add(Part.Sphere(0.2f * kind.Hunch + 0.06f, sides: 10, rings: 6).Scaled(1.3f, 0.9f, 0.8f)
                .At(0f, 1.36f, -0.08f - 0.06f * kind.Hunch).Paint(colour));
        }
        return [.. parts];
    }

    // Bare skin through the shirt's tear, low on the belly.
    private static Part Belly(Kind kind)
    {
        var size = kind.Torso[1].X / 0.28f;
        return Part.Sphere(0.2f * size, sides: 10, rings: 6).Scaled(1.1f, 0.8f, 0.5f).At(0.04f, 0.92f, kind.Torso[1].X * kind.Depth * 0.75f).Paint(kind.Skin);
    }

    // The shirt's torn hem: tongues of cloth hanging round the waist.
    private static Part[] Hem(Kind kind, string colour)
    {
        var tongues = new List<Part>();
        var radius = kind.Torso[0].X + 0.02f;
        for (var i = 0; i < 7; i++)
        {
            var angle = (i * 51f + 20f) * MathF.PI / 180f;
            var length = 0.1f + (i * 37 % 5) * 0.02f;
            tongues.Add(Part.Cone(0.05f, length, sides: 4).Turn(180f, 0f, 0f)
                .At(MathF.Sin(angle) * radius, 0.64f - length / 2f, MathF.Cos(angle) * radius * kind.Depth).Paint(colour));
        }
        return [.. tongues];
    }

    // Strips of rag hanging off the front and a strap across the chest.
    private static Part[] Tatters(Kind kind) =>
    [
        Part.RoundedBox(new Vector3(0.14f, 0.26f, 0.03f), 0.01f, segments: 1).Turn(8f, 0f, 12f).At(-0.14f, 0.58f, 0.17f).Paint(kind.Rags),
        Part.RoundedBox(new Vector3(0.12f, 0.2f, 0.03f), 0.01f, segments: 1).Turn(8f, 0f, -9f).At(0.15f, 0.6f, 0.16f).Paint(kind.Rags),
        Part.RoundedBox(new Vector3(0.1f, 0.22f, 0.03f), 0.01f, segments: 1).Turn(-8f, 0f, 4f).At(0.02f, 0.58f, -0.2f).Paint(kind.Rags),
        Part.RoundedBox(new Vector3(0.07f, 0.82f, 0.04f), 0.01f, segments: 1).Turn(kind.Lean, 0f, 35f).At(0f, 1.18f, 0.16f).Paint("#42291a"),
    ];

    // The head: a lumpy cranium over a heavy jaw, a brow ridge, a flat nose and small ears (made at full size, shrunk).
    private static Part[] Skull(Kind kind) => Shrink(
        Part.Sphere(0.2f, sides: 12, rings: 7).Scaled(1f, 1.02f, 1.05f).At(0f, 0.04f, 0f).Paint(kind.Skin),
        Part.RoundedBox(new Vector3(0.27f, 0.12f, 0.2f), 0.05f, segments: 1).Turn(12f, 0f, 0f).At(0f, -0.1f, 0.08f).Paint(kind.Skin),
        Part.Capsule(0.04f, 0.28f, sides: 6, capRings: 2).Turn(0f, 0f, 90f).At(0f, 0.085f, 0.17f).Paint(kind.Skin),
        Part.Sphere(0.035f, sides: 6, rings: 4).Scaled(1f, 0.8f, 1f).At(0f, -0.01f, 0.2f).Paint(kind.Skin),
        Part.RoundedBox(new Vector3(0.16f, 0.03f, 0.02f), 0.01f, segments: 1).At(0f, -0.11f, 0.19f).Paint("#2b1414"),
        Part.Sphere(0.05f, sides: 6, rings: 4).Scaled(0.5f, 1f, 0.8f).At(0.2f, 0.03f, -0.01f).Paint(kind.Skin),
        Part.Sphere(0.05f, sides: 6, rings: 4).Scaled(0.5f, 1f, 0.8f).At(-0.2f, 0.03f, -0.01f).Paint(kind.Skin));

    // An arm from the shoulder (0.32 above this frame's origin) down to a clawed hand.
    private static Part[] Arm(Kind kind, bool low)
    {
        var r = kind.ArmRadius;
        if (low)
            return [Part.Capsule(r * 1.15f, 0.72f, sides: 5, capRings: 1).At(0f, -0.02f, 0f).Paint(kind.Skin)];
        return
        [
            // The shoulder's round fills the gap to a narrow chest.
            Part.Sphere(r * 1.6f, sides: 8, rings: 5).At(0f, 0.3f, 0f).Paint(kind.Skin),
            Part.Capsule(r * 1.15f, 0.4f, sides: 8, capRings: 2).At(0f, 0.14f, 0f).Paint(kind.Skin),
            Part.Capsule(r, 0.4f, sides: 8, capRings: 2).Turn(-12f, 0f, 0f).At(0f, -0.18f, 0.02f).Paint(kind.Skin),
            Part.Sphere(kind.HandRadius, sides: 8, rings: 5).Scaled(0.9f, 1.1f, 1f).At(0f, -0.4f, 0.05f).Paint(kind.Skin),
            Part.Cone(kind.HandRadius * 0.32f, kind.HandRadius * 1.3f, sides: 4).Turn(160f, 0f, 0f).At(-kind.HandRadius * 0.5f, -0.5f, 0.08f).Paint("#ccc4ad"),
            Part.Cone(kind.HandRadius * 0.32f, kind.HandRadius * 1.4f, sides: 4).Turn(160f, 0f, 0f).At(0f, -0.51f, 0.1f).Paint("#ccc4ad"),
            Part.Cone(kind.HandRadius * 0.32f, kind.HandRadius * 1.3f, sides: 4).Turn(160f, 0f, 0f).At(kind.HandRadius * 0.5f, -0.5f, 0.08f).Paint("#ccc4ad"),
        ];
    }

    // A leg from the hip (0.36 above this frame's origin) to a bare foot on the ground (0.36 below it).
    private static Part[] Leg(Kind kind, bool low)
    {
        var r = kind.LegRadius;
        if (low)
        {
            return
            [
                Part.Capsule(r * 1.1f, 0.66f, sides: 5, capRings: 1).At(0f, 0.02f, 0f).Paint(kind.Trousers),
                Part.RoundedBox(new Vector3(r * 1.9f, 0.08f, r * 3.2f), 0f).At(0f, -0.32f, r * 0.6f).Paint(kind.Skin),
            ];
        }
        return
        [
            Part.Capsule(r * 1.15f, 0.42f, sides: 8, capRings: 2).At(0f, 0.16f, 0f).Paint(kind.Trousers),
            Part.Capsule(r, 0.38f, sides: 8, capRings: 2).At(0f, -0.15f, 0f).Paint(kind.Trousers),
            // The trouser leg's torn end, and the foot below it.
            Part.Cone(r * 1.25f, 0.1f, sides: 7, topRadius: r * 0.95f).At(0f, -0.24f, 0f).Paint(kind.Trousers),
            Part.Capsule(r * 0.8f, MathF.Max(0.18f, r * 1.7f), sides: 6, capRings: 2).At(0f, -0.28f, 0f).Paint(kind.Skin),
            Part.RoundedBox(new Vector3(r * 1.8f, 0.08f, r * 3.2f), 0.03f, segments: 1).At(0f, -0.32f, r * 0.8f).Paint(kind.Skin),
        ];
    }

    // Parts made at the skull's full size, for the skull object that is drawn at SkullScale.
    private static Part[] Shrink(params Part[] parts) => parts
        .Select(p => p.Scaled(p.Scale.X / SkullScale, p.Scale.Y / SkullScale, p.Scale.Z / SkullScale)
            .At(p.Position.X / SkullScale, p.Position.Y / SkullScale, p.Position.Z / SkullScale))
        .ToArray();
}
