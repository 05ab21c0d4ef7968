/*
 * Checks the preview turret and its beam: placing and turning, the swap of materials during a
 * build, the end of a claim, and the beam's growth and scroll. The first three tests load the
 * shipped machine-gun preview, while the beam tests build a line in code and hand it to the effect
 * before Init. Animations and clips advance only as the fixture's host runs, so the tests choose
 * their run times to fall inside an animation or well past its end.
 */
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Game.Entity.PreviewTurret;
using Velloran.Tests.Entities.Lootables;
using Xunit;

namespace Velloran.Tests.UpgradePoints;

public sealed class PreviewTests
{
    private static PreviewObjectController Shipped(Transform? parent = null)
    {
        var template = ContentLibrary.Current.LoadTemplate("Templates/PreviewTurret/MachineGun")!;
        return Instantiation.Instantiate(template, parent).GetComponent<PreviewObjectController>()!;
    }

    public static TheoryData<bool> Blocks => new() { false, true };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_locked_preview_keeps_its_turn_and_an_unlocked_one_takes_the_spots_and_turns_on_request(bool locked)
    {
        using var f = new PointFixture();
        var spot = new SceneObject("Spot").Transform;
        spot.Rotation = MathX.Euler(new Vector3(0, 90, 0));
        var preview = Shipped();
        preview.Model.SetOrientationBlock(locked);
        var own = MathX.Euler(new Vector3(0, 30, 0));
        preview.Transform.Rotation = own;

        preview.SetToLocal(spot);
        var placed = preview.Transform.Rotation;
        preview.RotateToDirection(Vector3.UnitZ);

        Assert.Equal(Vector3.Zero, preview.Transform.LocalPosition);
        // A locked preview keeps its own 30 degrees as a local turn under the spot's 90, which
        // makes 120 in the world. An unlocked one drops its own turn and ends at the spot's 90.
        var expectedPlaced = locked ? MathX.Euler(new Vector3(0, 120, 0)) : spot.Rotation;
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 counts as a match.
        Assert.True(Quaternion.Dot(expectedPlaced, placed) > 0.9999f || Quaternion.Dot(expectedPlaced, placed) < -0.9999f, $"placed {placed}");
        var turned = preview.Transform.Rotation;
        // A locked preview must ignore RotateToDirection, so its rotation matches the one at
        // placing; an unlocked one must differ from it.
        Assert.Equal(locked, Math.Abs(Quaternion.Dot(placed, turned)) > 0.9999f);
    }

    [Fact]
    public void Building_and_upgrading_swap_the_materials_without_shadows_and_the_claim_brings_back_each_renderers_own()
    {
        using var f = new PointFixture();
        var preview = Shipped();
        f.Host.Step();
        var renderers = preview.SceneObject.GetComponentsInChildren<MeshRenderer>().ToList();
        // Each renderer's material is noted before any mode is set, in the order of the renderers
        // list, so the comparison after the claim goes renderer by renderer.
        var before = renderers.Select(r => r.SharedMaterial).ToList();
        var building = ContentLibrary.Current.Load<Material>("Data/PreviewTurret/Building");
        var upgrade = ContentLibrary.Current.Load<Material>("Data/PreviewTurret/Upgrade");

        preview.SetBuildingMode();
        Assert.All(renderers, r => Assert.True(ReferenceEquals(building, r.SharedMaterial) && !r.CastShadows && !r.ReceiveShadows));
        // The upgrade mode follows the building mode with no claim between. A preview that noted
        // its materials at each swap would then bring back the building material instead of its
        // own.
        preview.SetUpgradeMode();
        Assert.All(renderers, r => Assert.Same(upgrade, r.SharedMaterial));
        preview.Claim();

        Assert.Equal(before, renderers.Select(r => r.SharedMaterial));
        Assert.All(renderers, r => Assert.True(r.CastShadows && r.ReceiveShadows));
    }

    [Fact]
    public void The_claim_reports_its_end_only_from_the_clip_never_at_the_press()
    {
        using var f = new PointFixture();
        var preview = Shipped();
        f.Host.Step();
        var claimed = 0;
        preview.OnClaimed += () => claimed++;

        preview.Claim();
        // Checked before any frame runs: the press alone must not report. The second that follows
        // gives the clip time to reach its end.
        Assert.Equal(0, claimed);
        f.Host.RunSeconds(1f);

        Assert.Equal(1, claimed);
    }

    [Fact]
    public void A_beam_grows_to_its_designed_widths_and_a_shrink_cut_short_by_a_growth_never_hides_it()
    {
        using var f = new PointFixture();
        var o = new SceneObject("Beam");
        var line = o.AddComponent<LineRenderer>();
        // The two keys have different widths, so a growth that set one width for the whole line
        // would fail the comparison below.
        line.WidthCurve = new AnimationCurve(new Keyframe { Time = 0, Value = 0.4f }, new Keyframe { Time = 1, Value = 0.1f });
        var beam = o.AddComponent<TurretLazerVFX>();
        Records.Set(beam, "_laserLine", line);
        beam.Init();

        beam.Appear();
        // Each 0.1 s stop cuts the running animation short: first the growth, then the shrink. The
        // 2 s after the last Appear leave time for a shrink that was not cancelled to finish and
        // switch the object off, which the next assertion would catch.
        f.Host.RunSeconds(0.1f);
        beam.Disappear();
        f.Host.RunSeconds(0.1f);
        beam.Appear();
        f.Host.RunSeconds(2f);

        Assert.True(o.ActiveSelf);
        Assert.Equal(new[] { 0.4f, 0.1f }, line.WidthCurve.Keys.Select(k => k.Value));
        // A shrink left to run to its end does switch the object off, so the earlier check can't
        // pass merely because hiding never happens.
        beam.Disappear();
        f.Host.RunSeconds(2f);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void The_preview_scroll_played_twice_starts_again_from_where_the_first_began()
    {
        using var f = new PointFixture();
        var o = new SceneObject("Beam");
        var line = o.AddComponent<LineRenderer>();
        var material = Material.Create("Beam", Color.White);
        material.Vectors[TurretLazerVFX.LazerMotionKey] = new Vector4(0, 0, 0, 5f);
        line.Material = material;
        var beam = o.AddComponent<TurretLazerVFX>();
        Records.Set(beam, "_laserLine", line);
        beam.Init();
        // Read after Init, so it is the material the line uses while the beam plays. The one
        // created above is checked separately at the end.
        var own = line.Material!;

        beam.PreviewLazerMotion();
        f.Host.RunSeconds(1f);
        // The second play begins while the first is still under way. W must be back at 5 at once,
        // or each replay would start further along.
        beam.PreviewLazerMotion();
        Assert.Equal(new Vector4(0, 0, 0, 5f), own.Vectors[TurretLazerVFX.LazerMotionKey]);
        f.Host.RunSeconds(1f);
        var mid = own.Vectors[TurretLazerVFX.LazerMotionKey];
        f.Host.RunSeconds(2f);

        // One second into the second play only W has moved. Two seconds later it has returned to
        // 5.
        Assert.True(mid.W > 5.5f && mid.W < 8f && mid.X == 0 && mid.Y == 0 && mid.Z == 0, $"mid {mid}");
        Assert.Equal(new Vector4(0, 0, 0, 5f), own.Vectors[TurretLazerVFX.LazerMotionKey]);
        Assert.Equal(new Vector4(0, 0, 0, 5f), material.Vectors[TurretLazerVFX.LazerMotionKey]);
    }
}
