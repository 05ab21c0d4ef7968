/*
 * Compares three things that have to agree on path names: the nodes of the monkey file, the
 * transforms under the hero's "Model" child, and the tracks of the animator's clips. A pivot
 * renamed in one of them turns up here as a missing path. The pose test goes further: Start brings
 * the hero into a move by dragging, damage or an animator trigger, and the test then measures how
 * far a part turns from the rotation it has in the file.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;

namespace Velloran.Tests.Entities.Hero;

/// <summary>The hero drawn with the model kit's monkey: its pivots, what draws them, and the animations that move them.</summary>
public sealed class HeroModelTests
{
    private const string ModelFile = "Models/Hero/Monkey.glb";

    [Fact]
    public void The_shipped_hero_has_every_pivot_of_the_monkey_and_draws_a_monkey_sized_figure_standing_on_its_feet()
    {
        using var log = new LogCapture();
        using var yard = new HeroYard();
        var model = yard.Hero.Transform.Find("Model")!;
        var monkey = ModelFiles.Load(ModelFile)!;

        // Every node needs a pivot, but one without a mesh needs no renderer. A missing renderer
        // and an empty geometry fail with the same message.
        foreach (var node in monkey.Nodes)
        {
            var pivot = model.Find(node.Path);
            Assert.True(pivot is not null, $"the hero has no pivot {node.Path}");
            if (node.Mesh is null) continue;
            var renderer = pivot.SceneObject.GetComponent<MeshRenderer>();
            Assert.True(renderer?.Geometry is { TriangleCount: > 0 }, $"{node.Path} draws nothing");
        }
        // What the template and the clips hang on and move.
        foreach (var path in new[] { "Body", "Body/Head", "Body/Tail", "Body/RightArm/Hand", "Body/LeftArm/Hand", "Body/RightLeg", "Body/LeftLeg", "Body/Back/Rifle Holder", "Hip", "Gun Hand", "Rifle Hands" })
            Assert.True(monkey.FindNode(path) is not null, $"the monkey has no pivot {path}");
        // Filtering by model file keeps other things drawn under the model, such as a held tool,
        // out of the height. If nothing matches, Min throws on the empty list, so a hero without
        // the monkey cannot pass.
        var drawn = model.SceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Model == ModelFile).Select(r => r.Bounds).ToList();
        var low = drawn.Min(b => b.Min.Y);
        var high = drawn.Max(b => b.Max.Y);
        Assert.InRange(low, -0.05f, 0.05f);
        Assert.InRange(high, 1.9f, 2.4f);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_contact_shadow_under_the_feet_takes_neither_the_silhouette_nor_the_hit_flash()
    {
        using var yard = new HeroYard();
        var shadow = yard.Hero.Transform.Find("Contact Shadow")!.SceneObject.GetComponent<MeshRenderer>()!;
        var silhouette = yard.Hero.GetComponent<Highlight>()!;
        var flash = yard.Hero.Transform.Find("Model")!.SceneObject.GetComponent<Highlight>()!;

        silhouette.Enabled = true;
        flash.Enabled = true;
        // Both highlights are switched on and refreshed before their renderer lists are read, so
        // the shadow's absence is tested with both in use.
        silhouette.Refresh();
        flash.Refresh();

        Assert.True(silhouette.SeeThrough);
        Assert.DoesNotContain(shadow, silhouette.Renderers);
        Assert.DoesNotContain(shadow, flash.Renderers);
        // These two checks keep the ones above from passing merely because a list is empty.
        Assert.Contains(silhouette.Renderers, r => r.Model == ModelFile);
        Assert.Contains(flash.Renderers, r => r.Model == ModelFile);
    }

    [Fact]
    public void Every_track_of_the_heros_clips_moves_a_part_of_the_model()
    {
        using var yard = new HeroYard();
        var model = yard.Hero.Transform.Find("Model")!;
        var graph = ContentLibrary.Current.Load<AnimatorGraph>("Data/Hero/Animator")!;

        // Tracks with an empty path are skipped, as they address the model itself and need no
        // lookup. The rest are gathered as "clip: path", so one failure names all the missing
        // parts.
        var missing = graph.Layers.SelectMany(l => l.States).Where(s => s.Clip is not null)
            .SelectMany(s => s.Clip!.Tracks.Select(t => (Clip: s.Clip!.Name, t.Path)))
            .Where(t => t.Path.Length > 0 && model.Find(t.Path) is null)
            .Select(t => $"{t.Clip}: {t.Path}")
            .ToList();

        Assert.Empty(missing);
    }

    // Each row puts the hero into one of its moves (see Start) and names a part the move turns away from its rest.
    [Theory]
    [InlineData("run", "Base", "Run", "Body/RightLeg")]
    [InlineData("glide to a stop", "Base", "Glide", "Body/LeftLeg")]
    [InlineData("swing", "Base", "Loot", "Body/RightArm")]
    [InlineData("hit", "Damaged", "Hit", "Body")]
    [InlineData("death", "Base", "Dead", "")]
    [InlineData("shoot", "Attack", "GunShoot", "Body/RightArm")]
    [InlineData("pick-up", "WeaponHandle", "WeaponPickUp", "Body")]
    public void Each_of_the_heros_moves_turns_the_named_parts_of_the_monkey(string move, string layer, string state, string path)
    {
        using var log = new LogCapture();
        using var yard = new HeroYard();
        var model = yard.Hero.Transform.Find("Model")!;
        var animator = model.SceneObject.GetComponent<Animator>()!;
        // The rest comes from the file because the live part may already be turned by an
        // animation. An empty path means the whole model, whose rest is no rotation; the death row
        // uses it.
        var rest = path.Length == 0 ? Quaternion.Identity : ModelFiles.Load(ModelFile)!.FindNode(path)!.Rotation;

        Start(yard, move);

        Assert.Equal(state, animator.GetCurrentState(animator.GetLayerIndex(layer)).Name);
        // The most the part turns over the next few frames (a looping stride passes its rest twice a loop).
        var part = path.Length == 0 ? model : model.Find(path)!;
        var turned = 0f;
        for (var frame = 0; frame < 8; frame++)
        {
            // The angle between two rotations is 2 * acos(|dot|). The absolute value is needed
            // because q and -q are the same rotation, and the clamp keeps a rounding error above 1
            // from giving NaN. A dot of 0.9962 gives acos of about 5 degrees, so a turn of about
            // 10, which is the limit below.
            turned = MathF.Max(turned, 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(part.LocalRotation), rest)), 0f, 1f)) * 180f / MathF.PI);
            // Running lasts only as long as the drags go on, so this move is fed one each frame
            // while the others just play out.
            if (move == "run") yard.Drag(Vector3.UnitZ, 1f);
            else yard.Host.Step();
        }
        Assert.True(turned > 10f, $"{move}: {(path.Length == 0 ? "the model" : path)} turns at most {turned:0.0} degrees from its rest");
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Leaves the yard in the middle of the named move, since the caller checks the animator's
    /// current state right after. The run times are therefore tied to the clips and transitions. A
    /// name without a case ends in the pick-up, so a new row needs its own case here.
    /// </summary>
    private static void Start(HeroYard yard, string move)
    {
        switch (move)
        {
            case "run":
                Drag(yard, 0.4f);
                break;
            case "glide to a stop":
                Drag(yard, 0.6f);
                yard.Controller.CharacterInputOver();
                yard.Run(0.15f);
                break;
            case "swing":
                // With this much health the tree outlasts the swing; if it broke, the hero would
                // leave the loot state.
                yard.Lootable(new Vector3(0, 0, 1.2f), health: 1000);
                yard.Run(0.55f);
                break;
            case "hit":
                yard.Controller.ApplyDamage(5, true, Vector3.Zero);
                yard.Run(0.1f);
                break;
            case "death":
                yard.Controller.ApplyDamage(100_000, true, Vector3.Zero);
                yard.Run(0.6f);
                break;
            case "shoot":
                // Triggers and states have different names: "Shoot" leads to the state GunShoot,
                // and "WeaponPickUpScene" to WeaponPickUp.
                Play(yard, "Attack", "Shoot", 0.05f);
                break;
            default:
                Play(yard, "WeaponHandle", "WeaponPickUpScene", 0.4f);
                break;
        }
    }

    private static void Drag(HeroYard yard, float seconds)
    {
        for (var t = 0f; t < seconds; t += HeroYard.Step) yard.Drag(Vector3.UnitZ, 1f);
    }

    // The layers above the base come in at the weight the animation view gives them for the move.
    private static void Play(HeroYard yard, string layer, string trigger, float seconds)
    {
        var animator = yard.Hero.Transform.Find("Model")!.SceneObject.GetComponent<Animator>()!;
        animator.SetLayerWeight(animator.GetLayerIndex(layer), 1f);
        animator.SetTrigger(trigger);
        yard.Run(seconds);
    }
}
