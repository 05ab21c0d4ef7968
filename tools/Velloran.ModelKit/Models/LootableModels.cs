/*
 * Declares eight breakable objects as data. All calls one private builder for each, and a builder
 * starts a ModelDeclaration under its path, then chains a Pivot call for the body and for each
 * stage. The lambda given to a Pivot adds Parts: primitives that are turned, moved into place and
 * painted. The helpers at the end return one painted Part, or an array where a shape needs
 * several, so that stages can reuse it with other numbers. The class holds no state beyond its
 * colour constants, so the builders do not depend on the order they run in.
 */
using System.Numerics;
using Velloran.ModelKit.Geometry;
using Velloran.ModelKit.Modelling;

namespace Velloran.ModelKit.Models;

/// <summary>
/// The lootables, one model a kind ("Lootables/Tree" ...), with a mesh for each thing its template draws: "Body", the
/// core that stays through every stage and shatters at the end, and "Level0", "Level1" ... for what each destruction
/// stage adds, all in the lootable's own frame (ground at 0; the loader that places a lootable puts its body at the
/// origin, unscaled). A stage's glowing parts are "LevelN Glow", drawn
/// by a child of the stage's object with the glow on its renderer.
/// </summary>
public static class LootableModels
{
    /// <summary>
    /// Shared by the tree's stump, trunk and limbs and by the bush's bare twigs, so a change here
    /// recolours both models.
    /// </summary>
    private const string Bark = "#6b4526";
    private const string DarkBark = "#4f321b";
    /// <summary>
    /// Used just for the splinters of the tree's snapped top. The cut stump and its chips have
    /// their own literal colours, so they do not follow a change here.
    /// </summary>
    private const string Wood = "#c99a5b";
    private const string Leaf = "#3f9442";
    /// <summary>
    /// The darkest of the three greens goes lowest: the tree's crown runs from this at height 2.45
    /// through Leaf at 2.95 to LightLeaf at 3.4, and the bush has it on the core clump under its
    /// lighter ones.
    /// </summary>
    private const string DarkLeaf = "#2c6e31";
    private const string LightLeaf = "#5fb04c";
    /// <summary>
    /// Passed to Faceted and Gravel together with DarkStone as a pair. The rock's second loose
    /// stone passes the two in swapped order, which makes it mainly dark and tells it apart from
    /// its neighbour without a third colour.
    /// </summary>
    private const string Stone = "#8c8c94";
    private const string DarkStone = "#6a6a73";
    /// <summary>
    /// Colours the car's lower body only. The cabin has its own lighter literal in Cabin, so
    /// recolouring the whole car means changing both places.
    /// </summary>
    private const string Rust = "#8c4a26";
    /// <summary>
    /// Ties the thin panel on top of the car's body to the ribs left in its last stage, which share
    /// this colour.
    /// </summary>
    private const string DarkRust = "#5c3320";

    /// <summary>
    /// The builders are private, so a model reaches callers only by being listed here; a new
    /// builder has to be added to the list. Each call builds the declarations afresh. Tree, Bush,
    /// Rock and Crate have stages 0 to 2, while Boulder, Wreck, AncientWreck and CrystalRock go on
    /// to 3. A later stage draws again whatever outlasts the one before: the tree's trunk starts
    /// from the same point (0.24, 0.55) in Level0 and Level1, and the car's Level1 repeats two of
    /// the four wheels.
    /// </summary>
    public static IEnumerable<ModelDeclaration> All() => [Tree(), Bush(), Rock(), Boulder(), Crate(), Wreck(), AncientWreck(), CrystalRock()];

    // A broadleaf: a flared stump, a trunk with two limbs, and a crown of three leafy layers that the swings
    // knock down to a lopsided tuft, then to a cut stump among chips.
    private static ModelDeclaration Tree() => new ModelDeclaration("Lootables/Tree")
        .Pivot("Body", default, p => p.Add(
            Part.Cylinder(0.28f, 0.62f, sides: 9).At(0f, 0.31f, 0f).Paint(Bark),
            Part.Cone(0.1f, 0.4f, sides: 4).Turn(0f, 0f, 65f).At(0.3f, 0.08f, 0f).Paint(DarkBark),
            Part.Cone(0.1f, 0.4f, sides: 4).Turn(0f, 0f, -65f).At(-0.3f, 0.08f, 0.05f).Paint(DarkBark),
            Part.Cone(0.1f, 0.4f, sides: 4).Turn(65f, 0f, 0f).At(0.03f, 0.08f, 0.3f).Paint(DarkBark),
            Part.Cone(0.1f, 0.4f, sides: 4).Turn(-65f, 0f, 0f).At(-0.05f, 0.08f, -0.3f).Paint(DarkBark)))
        .Pivot("Level0", default, p => p.Add(
            Part.Lathe([new(0.24f, 0.55f), new(0.2f, 1.4f), new(0.15f, 2.5f)], sides: 8).Paint(Bark),
            Part.Tube([new(0f, 1.6f, 0f), new(0.35f, 1.95f, 0.05f), new(0.6f, 2.25f, 0.1f)], 0.09f, 0.05f, sides: 6).Paint(Bark),
            Part.Tube([new(0f, 1.8f, 0f), new(-0.3f, 2.1f, -0.1f), new(-0.55f, 2.4f, -0.15f)], 0.08f, 0.05f, sides: 6).Paint(Bark),
            Leaves(Part.Sphere(1.25f, sides: 9, rings: 5).Scaled(1f, 0.5f, 1f).At(0f, 2.45f, 0f), DarkLeaf),
            Leaves(Part.Sphere(1.0f, sides: 8, rings: 5).Scaled(1f, 0.55f, 1f).Turn(0f, 20f, 0f).At(0.1f, 2.95f, -0.05f), Leaf),
            Leaves(Part.Sphere(0.7f, sides: 7, rings: 4).Scaled(1f, 0.65f, 1f).Turn(0f, 40f, 0f).At(-0.05f, 3.4f, 0.05f), LightLeaf),
            Leaves(Part.Sphere(0.6f, sides: 7, rings: 4).Scaled(1f, 0.7f, 1f).At(0.75f, 2.6f, 0.35f), Leaf),
            Leaves(Part.Sphere(0.55f, sides: 7, rings: 4).Scaled(1f, 0.7f, 1f).At(-0.7f, 2.7f, -0.3f), Leaf)))
        .Pivot("Level1", default, p => p.Add(
            Part.Lathe([new(0.24f, 0.55f), new(0.2f, 1.3f), new(0.19f, 1.75f)], sides: 8).Paint(Bark),
            // The snapped top: pale splinters standing up from the break.
            Part.Cone(0.1f, 0.35f, sides: 4).At(0.08f, 1.9f, 0.02f).Paint(Wood),
            Part.Cone(0.08f, 0.25f, sides: 4).Turn(0f, 0f, 15f).At(-0.1f, 1.85f, 0.05f).Paint(Wood),
            Part.Tube([new(0f, 1.5f, 0f), new(0.4f, 1.85f, 0.05f), new(0.6f, 2.05f, 0.1f)], 0.09f, 0.05f, sides: 6).Paint(Bark),
            Leaves(Part.Sphere(0.75f, sides: 8, rings: 5).Scaled(1f, 0.6f, 1f).At(0.55f, 2.2f, 0.05f), Leaf),
            Leaves(Part.Sphere(0.45f, sides: 7, rings: 4).Scaled(1f, 0.7f, 1f).At(0.2f, 2.55f, -0.1f), LightLeaf)))
        .Pivot("Level2", default, p => p.Add(
            Part.Cylinder(0.26f, 0.03f, sides: 9).At(0f, 0.615f, 0f).Paint("#d9b27a"),
            Part.Cylinder(0.14f, 0.035f, sides: 9).At(0f, 0.62f, 0f).Paint("#b88a52"),
            Chip(0.5f, 0.3f, 30f), Chip(-0.4f, -0.35f, -50f), Chip(0.1f, 0.55f, 80f), Chip(-0.55f, 0.2f, 10f)));

    // A round shrub of leafy clumps with red berries; the clumps come off, leaving bare twigs.
    private static ModelDeclaration Bush() => new ModelDeclaration("Lootables/Bush")
        .Pivot("Body", default, p => p.Add(
            Leaves(Part.Sphere(0.46f, sides: 9, rings: 5).Scaled(1f, 0.7f, 1f).At(0f, 0.33f, 0f), DarkLeaf),
            Leaves(Part.Sphere(0.26f, sides: 7, rings: 4).At(0.3f, 0.3f, 0.22f), Leaf),
            Leaves(Part.Sphere(0.24f, sides: 7, rings: 4).At(-0.32f, 0.28f, -0.14f), Leaf)))
        .Pivot("Level0", default, p => p.Add(
            Leaves(Part.Sphere(0.36f, sides: 8, rings: 5).At(0.35f, 0.72f, 0.1f), Leaf),
            Leaves(Part.Sphere(0.33f, sides: 8, rings: 5).At(-0.3f, 0.77f, -0.15f), LightLeaf),
            Leaves(Part.Sphere(0.25f, sides: 7, rings: 4).At(0f, 0.95f, 0.05f), LightLeaf),
            Berry(0.1f, 0.95f, 0.35f), Berry(-0.25f, 0.9f, 0.25f), Berry(0.42f, 0.8f, -0.22f), Berry(-0.45f, 0.62f, 0.18f)))
        .Pivot("Level1", default, p => p.Add(
            Leaves(Part.Sphere(0.28f, sides: 8, rings: 5).At(0.3f, 0.62f, 0.1f), "#7a9c3e"),
            Berry(0.35f, 0.82f, 0.25f)))
        .Pivot("Level2", default, p => p.Add(
            Part.Tube([new(0f, 0.4f, 0f), new(0.1f, 0.7f, 0f), new(0.22f, 0.95f, 0.04f)], 0.03f, 0.01f, sides: 5).Paint(Bark),
            Part.Tube([new(0f, 0.4f, 0f), new(-0.12f, 0.68f, 0.08f), new(-0.2f, 0.9f, 0.15f)], 0.03f, 0.01f, sides: 5).Paint(Bark),
            Part.Tube([new(0f, 0.4f, 0f), new(0.02f, 0.7f, -0.14f), new(-0.04f, 0.88f, -0.26f)], 0.025f, 0.01f, sides: 5).Paint(Bark)));

    // A grey rock of broken facets, two stones on its top cracking off to gravel.
    private static ModelDeclaration Rock() => new ModelDeclaration("Lootables/Rock")
        .Pivot("Body", default, p => p.Add(Faceted(0.62f, Stone, DarkStone, at: new(0f, 0.36f, 0f), squash: 0.62f)))
        .Pivot("Level0", default, p => p
            .Add(Faceted(0.4f, Stone, DarkStone, at: new(0.25f, 0.85f, 0.1f), squash: 0.75f))
            .Add(Faceted(0.3f, DarkStone, Stone, at: new(-0.35f, 0.7f, -0.2f), squash: 0.8f)))
        .Pivot("Level1", default, p => p.Add(
            Faceted(0.3f, Stone, DarkStone, at: new(0.2f, 0.75f, 0.1f), squash: 0.7f))
            .Add(Part.RoundedBox(new Vector3(0.9f, 0.04f, 0.06f), 0f).Turn(0f, 35f, 0f).At(0f, 0.8f, 0f).Paint("#3a3a40")))
        .Pivot("Level2", default, p => p.Add(Gravel(Stone, DarkStone)));

    // A large brown boulder under a cap of moss, split in two by the last stages.
    private static ModelDeclaration Boulder() => new ModelDeclaration("Lootables/Boulder")
        .Pivot("Body", default, p => p.Add(Faceted(1.05f, "#7a6a58", "#62554a", at: new(0f, 0.55f, 0f), squash: 0.58f)))
        .Pivot("Level0", default, p => p.Add(Faceted(0.8f, "#7a6a58", "#62554a", at: new(0f, 1.4f, 0f), squash: 0.75f))
            .Add(Part.Sphere(0.48f, sides: 8, rings: 3).Scaled(1f, 0.32f, 0.9f).At(0.2f, 1.88f, 0.15f).Flat().Paint("#5c8a3a")))
        .Pivot("Level1", default, p => p.Add(Faceted(0.65f, "#6b5d4e", "#544840", at: new(0.2f, 1.25f, 0f), squash: 0.7f)))
        .Pivot("Level2", default, p => p.Add(Faceted(0.42f, "#6b5d4e", "#544840", at: new(-0.4f, 1.05f, 0.2f), squash: 0.75f))
            .Add(Part.RoundedBox(new Vector3(0.08f, 0.5f, 1.2f), 0f).At(0.2f, 1f, 0f).Paint("#2e2822")))
        .Pivot("Level3", default, p => p.Add(Gravel("#6b5d4e", "#544840", spread: 1.5f)));

    // A plank crate with a dark frame and diagonal braces, iron straps and a lid that comes off.
    private static ModelDeclaration Crate() => new ModelDeclaration("Lootables/Crate")
        .Pivot("Body", default, p =>
        {
            // The pale core is kept a little smaller than the frame, so that no two faces lie in
            // one plane: its sides are at 0.58 from the middle and it runs from 0.02 to 0.98 in
            // height, while the frame reaches 0.6 and runs from 0 to 1. The frame therefore stands
            // 0.02 proud on the sides, top and bottom.
            p.Add(Part.RoundedBox(new Vector3(1.16f, 0.96f, 1.16f), 0.02f, segments: 1).At(0f, 0.5f, 0f).Paint("#c4904a"));
            // The frame along the twelve edges.
            foreach (var a in new[] { -1f, 1f })
            {
                // The two signs give four pairs, and each pair places one beam in each of the
                // three directions, so four passes of three make the twelve edges with none
                // repeated.
                foreach (var b in new[] { -1f, 1f })
                {
                    // The signs change meaning from beam to beam. For the upright, a picks the X
                    // side and b the Z side; for the two level beams a picks bottom or top, and b
                    // picks the Z side of the one along X and the X side of the one along Z. With
                    // a = -1 and b = 1 they stand at (-0.55, 0.5, 0.55), (0, 0.05, 0.55) and
                    // (0.55, 0.05, 0). The level beams are centred at 0.05 and 0.95 and are 0.1
                    // thick, which keeps them flush with the ends of the uprights. The lid's
                    // underside at 1.0 and the straps' inner faces at 0.6 rest on this frame, so
                    // move them with it.
                    p.Add(Part.RoundedBox(new Vector3(0.1f, 1f, 0.1f), 0.01f, segments: 1).At(a * 0.55f, 0.5f, b * 0.55f).Paint("#8a5a2b"),
                        Part.RoundedBox(new Vector3(1.2f, 0.1f, 0.1f), 0.01f, segments: 1).At(0f, 0.5f + a * 0.45f, b * 0.55f).Paint("#8a5a2b"),
                        Part.RoundedBox(new Vector3(0.1f, 0.1f, 1.2f), 0.01f, segments: 1).At(b * 0.55f, 0.5f + a * 0.45f, 0f).Paint("#8a5a2b"));
                }
            }
            // Braces across the sides.
            p.Add(Part.RoundedBox(new Vector3(0.08f, 1.3f, 0.03f), 0f).Turn(0f, 0f, 40f).At(0f, 0.5f, 0.59f).Paint("#8a5a2b"),
                Part.RoundedBox(new Vector3(0.03f, 1.3f, 0.08f), 0f).Turn(40f, 0f, 0f).At(0.59f, 0.5f, 0f).Paint("#8a5a2b"),
                Part.RoundedBox(new Vector3(0.03f, 1.3f, 0.08f), 0f).Turn(-40f, 0f, 0f).At(-0.59f, 0.5f, 0f).Paint("#8a5a2b"),
                Part.RoundedBox(new Vector3(0.08f, 1.3f, 0.03f), 0f).Turn(0f, 0f, -40f).At(0f, 0.5f, -0.59f).Paint("#8a5a2b"));
        })
        .Pivot("Level0", default, p => p.Add(
            Part.RoundedBox(new Vector3(1.26f, 0.1f, 1.26f), 0.02f, segments: 1).At(0f, 1.05f, 0f).Paint("#a8743a"),
            Part.RoundedBox(new Vector3(1.24f, 0.12f, 0.03f), 0f).At(0f, 0.5f, 0.615f).Paint("#595c63"),
            Part.RoundedBox(new Vector3(1.24f, 0.12f, 0.03f), 0f).At(0f, 0.5f, -0.615f).Paint("#595c63"),
            Part.RoundedBox(new Vector3(0.03f, 0.12f, 1.24f), 0f).At(0.615f, 0.5f, 0f).Paint("#595c63"),
            Part.RoundedBox(new Vector3(0.03f, 0.12f, 1.24f), 0f).At(-0.615f, 0.5f, 0f).Paint("#595c63")))
        .Pivot("Level1", default, p => p.Add(
            Part.RoundedBox(new Vector3(1.26f, 0.1f, 1.26f), 0.02f, segments: 1).Turn(0f, 0f, -12f).At(0.2f, 1.1f, 0f).Paint("#a8743a"),
            Part.RoundedBox(new Vector3(1.24f, 0.12f, 0.03f), 0f).At(0f, 0.5f, 0.615f).Paint("#595c63")))
        .Pivot("Level2", default, p => p.Add(
            Part.RoundedBox(new Vector3(1f, 0.06f, 0.2f), 0f).Turn(0f, 30f, 8f).At(0.3f, 1.02f, 0.2f).Paint("#a8743a"),
            Part.RoundedBox(new Vector3(0.8f, 0.06f, 0.18f), 0f).Turn(0f, -20f, -6f).At(-0.25f, 1.02f, -0.25f).Paint("#a8743a"),
            Part.RoundedBox(new Vector3(0.5f, 0.4f, 0.03f), 0f).At(0f, 0.6f, 0.615f).Paint("#1f140d"),
            Part.Cone(0.05f, 0.2f, sides: 4).Turn(180f, 0f, 0f).At(-0.15f, 0.75f, 0.62f).Paint("#c4904a"),
            Part.Cone(0.05f, 0.18f, sides: 4).At(0.12f, 0.45f, 0.62f).Paint("#c4904a")));

    // A rusted car: a frame on wheels with a cabin, windows and bumpers, stripped to its ribs over four stages.
    private static ModelDeclaration Wreck() => new ModelDeclaration("Lootables/Wreck")
        .Pivot("Body", default, p => p.Add(
            Part.RoundedBox(new Vector3(2.4f, 0.45f, 1.3f), 0.08f, segments: 1).At(0f, 0.47f, 0f).Paint(Rust),
            Part.RoundedBox(new Vector3(0.08f, 0.16f, 1.36f), 0.03f, segments: 1).At(1.22f, 0.38f, 0f).Paint("#6e6e6e"),
            Part.RoundedBox(new Vector3(0.08f, 0.16f, 1.36f), 0.03f, segments: 1).At(-1.22f, 0.38f, 0f).Paint("#6e6e6e"),
            Part.RoundedBox(new Vector3(0.7f, 0.04f, 1.1f), 0f).At(0.75f, 0.7f, 0f).Paint(DarkRust),
            Part.Cylinder(0.09f, 0.03f, sides: 6).Turn(0f, 0f, 90f).At(1.21f, 0.55f, 0.42f).Paint("#e6d28a"),
            Part.Cylinder(0.09f, 0.03f, sides: 6).Turn(0f, 0f, 90f).At(1.21f, 0.55f, -0.42f).Paint("#e6d28a")))
        .Pivot("Level0", default, p => p.Add(Cabin(0f, 1f)).Add(Wheel(0.8f, 0.68f)).Add(Wheel(-0.8f, 0.68f)).Add(Wheel(0.8f, -0.68f)).Add(Wheel(-0.8f, -0.68f)))
        .Pivot("Level1", default, p => p.Add(Cabin(6f, 0.75f)).Add(Wheel(0.8f, 0.68f)).Add(Wheel(-0.8f, -0.68f)))
        .Pivot("Level2", default, p => p.Add(
            Part.RoundedBox(new Vector3(0.5f, 0.12f, 0.5f), 0.04f, segments: 1).At(-0.3f, 0.75f, 0f).Paint("#4a3a2e"),
            Part.RoundedBox(new Vector3(0.1f, 0.45f, 0.5f), 0.04f, segments: 1).Turn(0f, 0f, 10f).At(-0.55f, 0.95f, 0f).Paint("#4a3a2e"),
            Part.Cylinder(0.16f, 0.03f, sides: 8).Turn(0f, 0f, 60f).At(0.1f, 1f, 0.25f).Paint("#2b2b2b")))
        .Pivot("Level3", default, p => p.Add(
            Part.Tube([new(0.5f, 0.7f, 0.6f), new(0.5f, 1.05f, 0.45f), new(0.5f, 1.05f, -0.45f), new(0.5f, 0.7f, -0.6f)], 0.04f, 0.04f, sides: 5).Paint(DarkRust),
            Part.Tube([new(-0.5f, 0.7f, 0.6f), new(-0.5f, 1.05f, 0.45f), new(-0.5f, 1.05f, -0.45f), new(-0.5f, 0.7f, -0.6f)], 0.04f, 0.04f, sides: 5).Paint(DarkRust)));

    // An ancient machine half in the ground: a ridged teal hull with a fin and glowing panels that go dark.
    private static ModelDeclaration AncientWreck() => new ModelDeclaration("Lootables/AncientWreck")
        .Pivot("Body", default, p => p.Add(
            Part.Capsule(0.76f, 3.2f, sides: 10, capRings: 3).Turn(0f, 0f, 90f).At(0f, 0.8f, 0f).Paint("#4d7378"),
            Part.Cylinder(0.79f, 0.1f, sides: 10).Turn(0f, 0f, 90f).At(0.7f, 0.8f, 0f).Paint("#2e474a"),
            Part.Cylinder(0.79f, 0.1f, sides: 10).Turn(0f, 0f, 90f).At(-0.7f, 0.8f, 0f).Paint("#2e474a"),
            Part.Cylinder(0.78f, 0.08f, sides: 10).Turn(0f, 0f, 90f).At(0f, 0.8f, 0f).Paint("#c2a34d")))
        .Pivot("Level0", default, p => p.Add(
            Part.Extrude([new(-0.8f, -0.45f), new(0.8f, -0.45f), new(0.45f, 0.45f), new(-0.3f, 0.45f)], 0.15f).Turn(0f, 90f, 0f).At(0f, 2f, 0f).Paint("#3d5c61")))
        .Pivot("Level0 Glow", default, p => p.Add(Panel(0.6f), Panel(-0.6f)))
        .Pivot("Level1", default, p => p.Add(
            Part.RoundedBox(new Vector3(1f, 0.4f, 0.15f), 0.03f, segments: 1).Turn(0f, 0f, 12f).At(0.2f, 1.55f, 0f).Paint("#3d5c61")))
        .Pivot("Level1 Glow", default, p => p.Add(Panel(0.6f)))
        .Pivot("Level2", default, p => p.Add(Panel(0.6f, "#2e3d40")))
        .Pivot("Level3", default, p => p.Add(
            Part.RoundedBox(new Vector3(1.2f, 0.2f, 0.9f), 0.05f, segments: 1).At(0f, 1.35f, 0f).Paint("#141a1c")));

    // A dark rock grown with violet crystals: six-sided points that break off one by one to a stub.
    private static ModelDeclaration CrystalRock() => new ModelDeclaration("Lootables/CrystalRock")
        .Pivot("Body", default, p => p.Add(
            Part.Cone(0.9f, 1f, sides: 7, topRadius: 0.4f).At(0f, 0.5f, 0f).Flat().Paint("#5c5470"),
            Part.Sphere(0.34f, sides: 6, rings: 3).Scaled(1.2f, 0.9f, 1f).At(0.6f, 0.2f, 0.4f).Flat().Paint("#4a4359"),
            Part.Sphere(0.3f, sides: 6, rings: 3).At(-0.55f, 0.18f, -0.4f).Flat().Paint("#4a4359")))
        .Pivot("Level0", default, p => p.Add(
            Crystal(0.22f, 1.4f, new(0f, 0.8f, 0f), default), Crystal(0.16f, 1f, new(0.45f, 0.75f, 0.2f), new(0f, 0f, -20f)),
            Crystal(0.15f, 0.9f, new(-0.42f, 0.75f, -0.2f), new(15f, 0f, 20f)), Crystal(0.1f, 0.55f, new(0.1f, 0.8f, -0.45f), new(-25f, 0f, 5f))))
        .Pivot("Level1", default, p => p.Add(
            Crystal(0.2f, 1.1f, new(0f, 0.8f, 0f), default), Crystal(0.14f, 0.8f, new(0.45f, 0.75f, 0.2f), new(0f, 0f, -20f))))
        .Pivot("Level2", default, p => p.Add(Crystal(0.16f, 0.6f, new(0.1f, 0.8f, 0f), new(0f, 0f, -8f))))
        .Pivot("Level3", default, p => p.Add(Part.Cylinder(0.15f, 0.06f, sides: 6).At(0f, 1f, 0f).Flat().Paint("#9e59eb")));

    /// <summary>
    /// Adds only the flat shading and the colour, so the caller has to squash, turn and place the
    /// shape before passing it in.
    /// </summary>
    private static Part Leaves(Part shape, string colour) => shape.Flat().Paint(colour);

    /// <summary>
    /// The position is the berry's centre, and nothing here fits it to a clump, so the caller must
    /// choose a point near the leaf surface or the berry is swallowed. In the bush's Level1 the
    /// clump is centred at (0.3, 0.62, 0.1) with radius 0.28 and the berry is about 0.255 from that
    /// centre; with its own 0.06 it shows by roughly 0.035. If a clump moves, its berries must move
    /// too.
    /// </summary>
    private static Part Berry(float x, float y, float z) => Part.Sphere(0.06f, sides: 6, rings: 4).At(x, y, z).Paint("#cc2633");

    /// <summary>
    /// Lies just over the ground: 0.07 thick and centred at 0.04, it would run from 0.005 to 0.075
    /// if level, and the fixed 8 degree tilt tips it so that it looks dropped. The caller gives
    /// only the spot and the heading. The tree's four chips are 0.53 to 0.59 from the trunk's axis,
    /// clear of the stump's 0.28 radius. The colour equals that of the stump's cut face, so keep
    /// the two alike.
    /// </summary>
    private static Part Chip(float x, float z, float turn) =>
        Part.RoundedBox(new Vector3(0.2f, 0.07f, 0.11f), 0f).Turn(8f, turn, 0f).At(x, 0.04f, z).Paint("#d9b27a");

    // A stone of broken facets: two low-sided rounds turned against each other, their facets shaded flat.
    private static Part[] Faceted(float radius, string colour, string shade, Vector3 at = default, float squash = 1f) =>
    [
        Part.Sphere(radius, sides: 6, rings: 4).Scaled(1f, squash, 0.95f).Turn(12f, 20f, 8f).At(at.X, at.Y, at.Z).Flat().Paint(colour),
        Part.Sphere(radius * 0.9f, sides: 5, rings: 3).Scaled(1.05f, squash * 0.95f, 1f).Turn(-10f, 65f, -14f).At(at.X + radius * 0.06f, at.Y + radius * 0.05f, at.Z).Flat().Paint(shade),
    ];

    /// <summary>
    /// Four stones scattered round the foot of a body, each sunk by about half its radius so that
    /// it sits in the ground. Spread multiplies X and Z only; sizes and heights stay the same. It
    /// has to suit the body: near the ground the boulder is roughly 0.65 in radius, so the first
    /// stone, 0.63 out at spread 1, would be buried in it, while spread 1.5 takes it to about 0.95.
    /// The smaller rock leaves room at the default of 1.
    /// </summary>
    private static Part[] Gravel(string colour, string shade, float spread = 1f) =>
    [
        Part.Sphere(0.13f, sides: 5, rings: 3).Turn(10f, 20f, 5f).At(0.6f * spread, 0.07f, 0.2f * spread).Flat().Paint(colour),
        Part.Sphere(0.12f, sides: 5, rings: 3).Turn(0f, 60f, 10f).At(-0.5f * spread, 0.06f, -0.4f * spread).Flat().Paint(shade),
        Part.Sphere(0.1f, sides: 5, rings: 3).Turn(5f, 10f, 0f).At(0.1f * spread, 0.05f, -0.6f * spread).Flat().Paint(colour),
        Part.Sphere(0.08f, sides: 5, rings: 3).Turn(25f, 40f, 0f).At(-0.3f * spread, 0.04f, 0.5f * spread).Flat().Paint(shade),
    ];

    // The car's cabin: a roof on pillars round dark windows, tilted by a dent.
    private static Part[] Cabin(float tilt, float height) =>
    [
        Part.RoundedBox(new Vector3(1.2f, 0.6f * height, 1.2f), 0.08f, segments: 1).Turn(0f, 0f, tilt).At(-0.2f, 0.7f + 0.3f * height, 0f).Paint("#a35d33"),
        Part.RoundedBox(new Vector3(1.1f, 0.3f * height, 1.22f), 0f).Turn(0f, 0f, tilt).At(-0.2f, 0.75f + 0.3f * height, 0f).Paint("#24302e"),
        Part.RoundedBox(new Vector3(1.22f, 0.3f * height, 1.1f), 0f).Turn(0f, 0f, tilt).At(-0.2f, 0.75f + 0.3f * height, 0f).Paint("#24302e"),
    ];

    /// <summary>
    /// A cylinder stands upright until turned, so both are turned 90 degrees about X to put the
    /// axle along Z, across the car, whose length runs along X. At z = 0.68 the tyre spans 0.60 to
    /// 0.76 and so tucks 0.05 into the body's side at 0.65. The hub is 0.02 wider than the tyre,
    /// which lets it show by 0.01 on each face instead of sharing its plane.
    /// </summary>
    private static Part[] Wheel(float x, float z) =>
    [
        Part.Cylinder(0.26f, 0.16f, sides: 10).Turn(90f, 0f, 0f).At(x, 0.25f, z).Paint("#262626"),
        Part.Cylinder(0.12f, 0.18f, sides: 6).Turn(90f, 0f, 0f).At(x, 0.25f, z).Paint("#7a5a3e"),
    ];

    /// <summary>
    /// Sits on the hull's -Z side only, with z = -0.76 matching the hull's radius, so a change to
    /// that radius must be made here too. The two places in use, x = 0.6 and -0.6, leave a gap of
    /// 0.4 between panels 0.8 wide. The colour alone does not make a panel glow; the pivot it is
    /// added to does. Level0 Glow has both panels, Level1 Glow keeps the one at 0.6, and Level2
    /// draws that one in a dark colour in its plain pivot, as gone out.
    /// </summary>
    private static Part Panel(float x, string colour = "#33ccb8") =>
        Part.RoundedBox(new Vector3(0.8f, 0.4f, 0.04f), 0.02f, segments: 1).At(x, 0.9f, -0.76f).Paint(colour);

    /// <summary>
    /// The outline starts at height 0, so the point given is the middle of the base, and turning
    /// before moving makes the crystal lean about its foot rather than swing away from it. It
    /// widens up to 0.7 of its height and then closes to radius 0, the point. Radius 0.22 and
    /// height 1.4 at y = 0.8 give a base of 0.176, the widest ring at y = 1.78 and the tip at 2.2.
    /// The rock's top is at y = 1, so a base at 0.8 is sunk 0.2 into it, which hides the foot even
    /// when it leans.
    /// </summary>
    private static Part Crystal(float radius, float height, Vector3 at, Vector3 turn) =>
        Part.Lathe([new(radius * 0.8f, 0f), new(radius, height * 0.7f), new(0f, height)], sides: 6).Flat()
            .Turn(turn.X, turn.Y, turn.Z).At(at.X, at.Y, at.Z).Paint("#b27af2");
}
