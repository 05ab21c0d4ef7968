/*
 * Builds animation presets on a small square, moves time on through KitFixture and reads the
 * transform, rectangle or canvas group at chosen moments. The run times within a test add up, and
 * each check depends on where that sum falls against the preset's delay and length. Lengths that a
 * test doesn't set are the presets' own defaults, so changing a default can move a check out of
 * its window. The last argument of CreateTween is the callback for completion, null where a test
 * doesn't need it.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Features.SimpleAnimation.CoreModule.Helpers;
using Features.SimpleAnimation.CoreModule.Presets;

namespace Velloran.Tests.UI;

public sealed class AnimationPresetTests : IDisposable
{
    private readonly KitFixture _kit = new();

    public void Dispose() => _kit.Dispose();

    private RectTransform Square()
    {
        var rect = _kit.Rect("Square", new Vector2(60, 60));
        rect.SceneObject.SetActive(true);
        return rect;
    }

    [Theory]
    [InlineData(5f, 2f)]
    [InlineData(2f, 5f)]
    [InlineData(3f, 3f)]
    public void A_random_range_picks_between_its_two_ends_in_either_order(float x, float y)
    {
        // The vector converts to a range whose ends are X and Y, in whichever order they come.
        ChangableFloat range = new Vector2(x, y);

        var picks = Enumerable.Range(0, 200).Select(_ => range.Value).ToArray();

        // Both bounds are inclusive, and Min and Max sort them for the check: (5, 2) must stay
        // within 2 to 5, and (3, 3) can only give 3.
        Assert.All(picks, p => Assert.InRange(p, MathF.Min(x, y), MathF.Max(x, y)));
    }

    public static TheoryData<string> LoopPresets => new() { "fade", "move", "rotate", "scale", "punch", "shake" };

    [Theory]
    [MemberData(nameof(LoopPresets))]
    public void An_endless_loop_counts_the_largest_number_of_passes_after_its_first_build(string kind)
    {
        var square = Square();
        var image = square.SceneObject.AddComponent<Image>();
        // Each case hands back a delegate over its own preset, so the count is read after
        // CreateTween has run and not copied before it.
        Func<int> count;
        switch (kind)
        {
            case "fade": { var p = new LoopFadePreset(); p.CreateTween(image, null); count = () => p.loopCount; break; }
            case "move": { var p = new LoopMovePreset(); p.CreateTween(square.Transform, Vector3.Zero, null); count = () => p.loopCount; break; }
            case "rotate": { var p = new LoopRotatePreset(); p.CreateTween(square.Transform, Vector3.Zero, null); count = () => p.loopCount; break; }
            case "scale": { var p = new LoopScalePreset(); p.CreateTween(square.Transform, null); count = () => p.loopCount; break; }
            case "punch": { var p = new LoopPunchPreset(); p.CreateTween(square.Transform, null); count = () => p.loopCount; break; }
            // Takes "shake", and would also take a misspelt kind from the list above.
            default: { var p = new LoopShakePreset(); p.CreateTween(square.Transform, null); count = () => p.loopCount; break; }
        }

        // Endless is stored as a very large finite count in the preset itself, so building the
        // tween leaves its mark on the preset.
        Assert.Equal(int.MaxValue, count());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_punch_or_shake_without_channels_completes_at_its_first_update(bool punch)
    {
        var square = Square();
        var done = false;

        // No channel is switched on, so there is nothing to play. The callback must still wait for
        // the first update and not run inside CreateTween, where the caller doesn't hold the tween
        // yet.
        var tween = punch ? new PunchPreset().CreateTween(square.Transform, () => done = true) : new ShakePreset().CreateTween(square.Transform, () => done = true);
        Assert.False(done);
        _kit.Step();

        Assert.True(done);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_looped_punch_waits_its_largest_channel_delay_once_and_then_plays_its_channels_together()
    {
        var square = Square();
        var preset = new LoopPunchPreset { isPunchScaleEnabled = true, isPunchRotationEnabled = true, isPunchPositionEnabled = true };
        preset.punchScaleSettings.delay = 0.2f;
        preset.punchRotationSettings.delay = 0.5f;
        preset.punchPositionSettings.delay = 0f;

        var loop = preset.CreateTween(square.Transform, null);

        // The largest of 0.2, 0.5 and 0 becomes the delay of the whole loop, and Duration gives
        // the 0.3 s pass without it.
        Assert.Equal(0.5f, loop.Delay);
        Assert.Equal(0.3f, loop.Duration, 4);
        // The channels' own delays must survive the build: a preset that lost them would work out
        // another delay the next time it is built.
        Assert.Equal(0.2f, preset.punchScaleSettings.delay.Value);
        Assert.Equal(0.5f, preset.punchRotationSettings.delay.Value);
        _kit.Run(0.45f);
        // At 0.45 s the scale channel's own 0.2 s have passed, yet it still waits for the shared
        // 0.5 s.
        Assert.Equal(Vector3.One, square.Transform.LocalScale);
        _kit.Run(0.15f);
        // At 0.6 s the loop is 0.1 s into its pass, and scale and position are both on the move
        // although their own delays differ.
        Assert.NotEqual(Vector3.One, square.Transform.LocalScale);
        Assert.NotEqual(Vector3.Zero, square.Transform.LocalPosition);
    }

    [Fact]
    public void A_move_toward_an_offset_that_resets_goes_there_and_comes_back_to_its_default_when_it_completes()
    {
        var square = Square();
        square.Transform.LocalPosition = new Vector3(10, 20, 0);
        var preset = new MovePreset { moveTargetType = AnimateType.ToValue, offset = new Vector3(100, 0, 0) };
        var reached = Vector3.Zero;

        // The callback runs at the far end, before the reset: it sees the default (10, 20, 0) plus
        // the offset, (110, 20, 0), while the square is back at its default once the run is over.
        // Code that reads the position in the callback relies on this order.
        preset.CreateTween(square.Transform, new Vector3(10, 20, 0), () => reached = square.Transform.LocalPosition);
        _kit.Run(0.35f);

        Assert.Equal(new Vector3(110, 20, 0), reached);
        Assert.Equal(new Vector3(10, 20, 0), square.Transform.LocalPosition);
    }

    [Fact]
    public void With_start_values_at_the_delay_s_end_a_transform_jumps_before_the_delay_and_a_rectangle_after_it()
    {
        var moved = Square();
        var anchored = Square();
        moved.Transform.LocalPosition = new Vector3(0, 0, 0);
        anchored.AnchoredPosition = Vector2.Zero;
        // Both presets share the setting, the offset and the delay, and differ only in the move
        // type, so the different timing comes from that alone.
        var local = new MovePreset { setStartValues = SetStartValuesType.OnDelayEnd, offset = new Vector3(0, 50, 0), delayTime = 0.5f };
        var rect = new MovePreset { setStartValues = SetStartValuesType.OnDelayEnd, moveType = MovePreset.MoveType.Anchored, offset = new Vector3(0, 50, 0), delayTime = 0.5f };

        local.CreateTween(moved.Transform, Vector3.Zero, null);
        rect.CreateTween(anchored, Vector3.Zero, null);
        _kit.Run(0.25f);
        // Halfway through the delay the transform already stands at its offset, while the
        // rectangle hasn't moved.
        Assert.Equal(50f, moved.Transform.LocalPosition.Y);
        Assert.Equal(0f, anchored.AnchoredPosition.Y);
        _kit.Run(0.27f);
        // At 0.52 s, just 0.02 s past the delay, the rectangle has jumped to 50 and barely started
        // back toward 0, hence the window of 40 to 50.
        Assert.InRange(anchored.AnchoredPosition.Y, 40f, 50f);
        _kit.Run(0.4f);

        Assert.Equal(0f, moved.Transform.LocalPosition.Y);
        Assert.Equal(0f, anchored.AnchoredPosition.Y);
    }

    [Fact]
    public void A_canvas_group_fade_blocks_pointers_as_it_starts_and_makes_the_group_interactable_as_it_ends()
    {
        var square = Square();
        var group = square.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksPointers = false;
        group.Interactable = false;
        var preset = new FadePreset(0f, 1f) { delayTime = 0.2f };

        preset.CreateTween(group, null);
        _kit.Run(0.1f);
        // Still within the 0.2 s delay, so the group is untouched.
        Assert.False(group.BlocksPointers);
        _kit.Run(0.15f);
        // At 0.25 s the fade has begun: the group already stops pointers, but its controls stay
        // off until the fade ends.
        Assert.True(group.BlocksPointers);
        Assert.False(group.Interactable);
        _kit.Run(0.3f);

        Assert.True(group.Interactable);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_turn_from_an_offset_goes_back_to_the_default_rotation_the_shortest_way()
    {
        var square = Square();
        var preset = new RotatePreset { rotateSpace = RotatePreset.RotateSpace.Local, offset = new Vector3(0, 0, 90) };
        // Puts the square at its offset first, so the turn runs from 90 degrees back to the
        // default of 0.
        preset.SetStartValues(square.Transform, Vector3.Zero);
        Assert.Equal(90f, square.Transform.LocalEulerAngles.Z, 2);

        preset.CreateTween(square.Transform, Vector3.Zero, null);
        _kit.Run(0.15f);
        // The short way passes only through angles between 90 and 0; the long way round would show
        // more than 90 here.
        Assert.InRange(square.Transform.LocalEulerAngles.Z, 5f, 85f);
        _kit.Run(0.2f);

        // Compared without a tolerance, so the tween must finish on the exact rotation; even the
        // negated quaternion, which is the same turn, would fail.
        Assert.Equal(Quaternion.Identity, square.Transform.LocalRotation);
    }
}
