/*
 * Drives the show, hide and loop animations of scene objects through real components and checks
 * what they leave behind: alpha, scale, position, active state and callbacks. A test builds
 * squares that start inactive, adjusts their presets, then switches them on or off, plainly or
 * through the calls that end in WithAnimation. No time passes by itself: the fixture's Run and
 * Step move the clock, so an assertion placed before them checks what happened inside the call.
 * Run times are picked to land inside an animation or past its end, so changing a default duration
 * can break them.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Features.SimpleAnimation.CoreModule.Demo;
using Features.SimpleAnimation.CoreModule.Helpers;
using Features.SimpleAnimation.CoreModule.LoopAnimations;
using Features.SimpleAnimation.CoreModule.OnDisableAnimations;
using Features.SimpleAnimation.CoreModule.OnEnableAnimations;
using Features.SimpleAnimation.CoreModule.Presets;

namespace Velloran.Tests.UI;

public sealed class SimpleAnimationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so tests do not share this fixture,
    /// and Dispose ends it after the test.
    /// </summary>
    private readonly KitFixture _kit = new();

    public void Dispose() => _kit.Dispose();

    // A drawn square with the given animation components, added while it is inactive (as content builds it).
    private SceneObject Square(string name, Component? parent = null, params Type[] components)
    {
        // The parent is optional; with none given, the fixture decides where the rectangle hangs.
        // Components go on in the order listed, which matters to code that picks presets by
        // position.
        var rect = _kit.Rect(name, new Vector2(60, 60), parent: parent);
        rect.SceneObject.AddComponent<Image>();
        foreach (var type in components) rect.SceneObject.AddComponent(type);
        return rect.SceneObject;
    }

    /// <summary>
    /// Finds a preset without knowing the component's type: it reads a property named Settings from
    /// each behaviour by reflection and keeps the first value of type T. Behaviours without that
    /// property yield null, which OfType drops. With no match First throws, and with two presets of
    /// one type the second cannot be reached this way.
    /// </summary>
    private static T Preset<T>(SceneObject obj) where T : class
        => obj.GetComponents<Behaviour>().Select(b => b.GetType().GetProperty("Settings")?.GetValue(b)).OfType<T>().First();

    /// <summary>
    /// The three levels carry different mixes of helpers, so that the nearest ancestor is not
    /// always the right one. The leaf's show helper has to pass over Middle, which has just a hide
    /// helper, and reach Root. Middle's own hide helper finds no parent, because Root carries only
    /// show and loop helpers.
    /// </summary>
    [Fact]
    public void A_helper_joins_the_nearest_ancestor_helper_of_its_own_family_only()
    {
        var root = Square("Root", null, typeof(SimpleAnimationOnEnableHelper), typeof(SimpleAnimationLoopHelper));
        var middle = Square("Middle", root.GetComponent<RectTransform>(), typeof(SimpleAnimationOnDisableHelper));
        var leaf = Square("Leaf", middle.GetComponent<RectTransform>(), typeof(SimpleAnimationOnEnableHelper), typeof(SimpleAnimationOnDisableHelper));
        // The children are switched on while Root is still off, so the whole tree comes alive
        // together in the last call.
        foreach (var o in new[] { middle, leaf }) o.SetActive(true);
        root.SetActive(true);

        Assert.Same(root.GetComponent<SimpleAnimationOnEnableHelper>(), leaf.GetComponent<SimpleAnimationOnEnableHelper>()!.ParentHelper);
        Assert.Same(middle.GetComponent<SimpleAnimationOnDisableHelper>(), leaf.GetComponent<SimpleAnimationOnDisableHelper>()!.ParentHelper);
        Assert.Null(middle.GetComponent<SimpleAnimationOnDisableHelper>()!.ParentHelper);
    }

    /// <summary>
    /// No helper is listed among the components, yet both are found afterwards, so adding the
    /// animations must have supplied them. Single also shows that neither animation registered with
    /// the other family's helper.
    /// </summary>
    [Fact]
    public void An_animation_brings_its_family_helper_and_registers_with_it()
    {
        var square = Square("Square", null, typeof(OnEnableFadeAnimation), typeof(LoopScaleAnimation));
        square.SetActive(true);

        Assert.Single(square.GetComponent<SimpleAnimationOnEnableHelper>()!.Animations);
        Assert.Single(square.GetComponent<SimpleAnimationLoopHelper>()!.Animations);
    }

    /// <summary>
    /// No time is run after the hide call, so the callback and the deactivation must both happen
    /// inside it.
    /// </summary>
    [Fact]
    public void Hiding_an_object_whose_hide_tree_has_nothing_to_play_is_done_before_the_call_returns()
    {
        var square = Square("Square", null, typeof(SimpleAnimationOnDisableHelper));
        square.SetActive(true);
        var called = false;

        square.SetInactiveWithAnimation(() => called = true);

        Assert.True(called);
        Assert.False(square.ActiveSelf);
    }

    /// <summary>
    /// Guards against a branch with nothing to play ending the whole hide. The empty child is done
    /// at once, while its sibling still has a fade to run, and the root has to wait for that fade.
    /// </summary>
    [Fact]
    public void A_hide_tree_whose_first_child_is_empty_hides_once_when_the_real_hide_ends()
    {
        var root = Square("Root", null, typeof(SimpleAnimationOnDisableHelper));
        var rootRect = root.GetComponent<RectTransform>();
        var empty = Square("Empty", rootRect, typeof(SimpleAnimationOnDisableHelper));
        var fading = Square("Fading", rootRect, typeof(OnDisableFadeAnimation));
        empty.SetActive(true);
        fading.SetActive(true);
        root.SetActive(true);
        var calls = 0;

        root.SetInactiveWithAnimation(() => calls++);
        // Checked before any time runs: the empty child alone must neither switch the root off nor
        // fire the callback.
        Assert.True(root.ActiveSelf);
        Assert.Equal(0, calls);
        // 0.15 s lands inside the fade and the further 0.25 s passes its end. The count of exactly
        // 1 then rules out a second report from the empty branch.
        _kit.Run(0.15f);
        var halfway = fading.GetComponent<Image>()!.Alpha;
        _kit.Run(0.25f);

        Assert.InRange(halfway, 0.05f, 0.95f);
        Assert.False(root.ActiveSelf);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Hiding_during_a_show_pauses_the_show_where_it_is_and_plays_the_hide_from_its_start_values()
    {
        var square = Square("Square", null, typeof(OnEnableFadeAnimation), typeof(OnDisableFadeAnimation));
        var image = square.GetComponent<Image>()!;
        // The show is left part way, at an alpha clearly between 0 and 1, so that the later jump
        // to 1 can be told from a value that was already there.
        square.SetActiveWithAnimation();
        _kit.Run(0.15f);
        Assert.InRange(image.Alpha, 0.05f, 0.95f);

        square.SetInactiveWithAnimation();
        // The show's tween must stop, or both tweens would write the same alpha. The hide does not
        // carry on from the partial alpha: it sets 1 at once and fades down from there.
        Assert.False(square.GetComponent<OnEnableFadeAnimation>()!.AnimationTween!.IsPlaying);
        Assert.Equal(1f, image.Alpha);
        _kit.Run(0.15f);
        var fading = image.Alpha;
        _kit.Run(0.2f);

        Assert.InRange(fading, 0.05f, 0.95f);
        Assert.False(square.ActiveSelf);
    }

    [Fact]
    public void Deactivating_an_object_during_its_show_sends_the_show_to_its_end_without_reporting()
    {
        var square = Square("Square", null, typeof(OnEnableFadeAnimation), typeof(OnEnableScaleAnimation));
        var scale = Preset<ScalePreset>(square);
        // The target of 2 differs from the usual scale of 1, so reaching it proves that the show
        // was sent to its end and not merely reset. The preset is changed before the show starts.
        scale.startScale = new Vector3(0.5f);
        scale.targetScale = new Vector3(2f);
        var called = false;
        square.SetActiveWithAnimation(() => called = true);
        _kit.Run(0.1f);

        square.SetActive(false);
        // The extra half second would let a leftover tween move the values or fire the callback
        // late; neither may happen.
        _kit.Run(0.5f);

        Assert.Equal(1f, square.GetComponent<Image>()!.Alpha);
        Assert.Equal(new Vector3(2f), square.Transform.LocalScale);
        Assert.False(called);
    }

    [Fact]
    public void Showing_again_before_a_show_ends_starts_over_and_only_the_second_call_is_answered()
    {
        var square = Square("Square", null, typeof(OnEnableFadeAnimation));
        var heard = new List<string>();
        square.SetActiveWithAnimation(() => heard.Add("first"));
        _kit.Run(0.15f);

        // The first show is 0.15 s old here. Alpha 0 right after the call proves a restart, and
        // the following 0.35 s is long enough for the second show to finish. Had the first
        // callback survived, the list would hold two entries.
        square.SetActiveWithAnimation(() => heard.Add("second"));
        Assert.Equal(0f, square.GetComponent<Image>()!.Alpha);
        _kit.Run(0.35f);

        Assert.Equal(new[] { "second" }, heard);
    }

    /// <summary>
    /// The square is started from two sides, by the auto starter and by the explicit call, and the
    /// test pins the result: two show processes but a single answer to the caller.
    /// </summary>
    [Fact]
    public void An_auto_started_object_shown_by_code_plays_its_show_twice_and_its_loops_twice()
    {
        var square = Square("Square", null, typeof(OnEnableFadeAnimation), typeof(LoopScaleAnimation), typeof(OnEnableAutoStarter));
        var loop = square.GetComponent<LoopScaleAnimation>()!;
        var loopTweens = new List<Tween?>();
        var helper = square.AddComponent<SimpleAnimationOnEnableHelper>();
        // Read before the show, so that the later check measures the rise of 2 and does not depend
        // on the starting number.
        var before = helper.ProcessGeneration;
        var calls = 0;

        square.SetActiveWithAnimation(() => calls++);
        loopTweens.Add(loop.AnimationTween);
        _kit.Run(0.4f);

        Assert.Equal(before + 2, square.GetComponent<SimpleAnimationOnEnableHelper>()!.ProcessGeneration);
        Assert.Equal(1, calls);
        Assert.True(loop.AnimationTween is { IsPlaying: true });
        // After 0.4 s the show fades are over, so the two tweens still active are the loops, one
        // from each start. The count comes from the static Tweens class, so any tween left running
        // elsewhere would upset it.
        Assert.Equal(2, Tweens.ActiveCount);
    }

    [Fact]
    public void An_object_without_a_show_helper_is_shown_with_a_warning_and_answered_at_once()
    {
        // Capturing has to begin before the call that logs. The message is compared in full, so
        // rewording the warning means changing this test too.
        using var log = new LogCapture();
        var square = Square("Square");
        var called = false;

        square.SetActiveWithAnimation(() => called = true);

        Assert.True(square.ActiveSelf);
        Assert.True(called);
        Assert.Contains(log.Entries, e => e.Message == "To use SetActiveWithAnimation(), you need to have OnEnable_Helper on the object being enabled.");
    }

    /// <summary>
    /// Covers two kinds of missing component: a plain null, and a reference whose component was
    /// destroyed. Neither call may throw, run the callback or activate the object that used to own
    /// the image.
    /// </summary>
    [Fact]
    public void A_missing_component_shows_nothing_and_answers_nothing()
    {
        var called = false;
        Image? none = null;
        var square = Square("Square", null, typeof(SimpleAnimationOnEnableHelper));
        var image = square.GetComponent<Image>()!;
        SceneObject.Destroy(image);
        // Lets a frame pass after Destroy before the stale reference is used.
        _kit.Step();

        none.SetActiveWithAnimation(() => called = true);
        image.SetActiveWithAnimation(() => called = true);

        Assert.False(called);
        Assert.False(square.ActiveSelf);
    }

    [Fact]
    public void A_hide_fade_that_interrupts_a_show_fade_starts_from_full_and_fades_out()
    {
        var square = Square("Square", null, typeof(OnEnableFadeAnimation), typeof(OnDisableFadeAnimation));
        square.SetActiveWithAnimation();
        _kit.Run(0.1f);
        var image = square.GetComponent<Image>()!;

        // No time is run after this call, so the check pins the jump itself: a fade 0.1 s into its
        // show goes straight to alpha 1.
        square.SetInactiveWithAnimation();

        Assert.Equal(1f, image.Alpha);
    }

    [Fact]
    public void An_anchored_show_move_from_an_offset_jumps_there_and_moves_back_to_where_the_rectangle_stood()
    {
        var square = Square("Square", null, typeof(OnEnableMoveAnimation));
        var rect = square.GetComponent<RectTransform>()!;
        // The resting position must be set before the show, since the move is measured from it:
        // 100 plus the offset of -200 gives the start at -100, and the move ends back at 100.
        rect.AnchoredPosition = new Vector2(0, 100);
        var move = Preset<MovePreset>(square);
        move.moveType = MovePreset.MoveType.Anchored;
        move.moveTargetType = AnimateType.FromValue;
        move.offset = new Vector3(0, -200, 0);

        square.SetActiveWithAnimation();
        Assert.Equal(new Vector2(0, -100), rect.AnchoredPosition);
        _kit.Run(0.35f);

        Assert.Equal(new Vector2(0, 100), rect.AnchoredPosition);
    }

    [Fact]
    public void A_finished_show_move_plays_back_to_its_start_when_its_object_is_deactivated_and_a_new_show_stops_that()
    {
        var square = Square("Square", null, typeof(OnEnableMoveAnimation));
        var rect = square.GetComponent<RectTransform>()!;
        var move = Preset<MovePreset>(square);
        move.moveType = MovePreset.MoveType.Anchored;
        move.offset = new Vector3(0, -200, 0);
        // The delay opens a window in which the new show holds still, so any movement seen there
        // could come only from the old play back.
        move.delayTime = 0.2f;
        square.SetActiveWithAnimation();
        _kit.Run(0.55f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        // The play back runs on although the object is now inactive: 0.15 s later the rectangle is
        // on its way from 0 towards -200.
        square.SetActive(false);
        _kit.Run(0.15f);
        Assert.InRange(rect.AnchoredPosition.Y, -190f, -10f);
        square.SetActiveWithAnimation();
        // The new show waits at its start through its delay; the play back no longer pulls it.
        _kit.Run(0.1f);
        Assert.Equal(new Vector2(0, -200), rect.AnchoredPosition);
        _kit.Run(0.45f);

        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void A_loop_played_twice_keeps_both_loops_running()
    {
        var square = Square("Square", null, typeof(LoopFadeAnimation));
        square.SetActive(true);
        var loop = square.GetComponent<LoopFadeAnimation>()!;
        loop.Settings.targetAlpha = 1f;

        loop.PlayAnimation(null);
        // The property points to the newest tween after the next call, so the first one has to be
        // kept here to be checked later.
        var first = loop.AnimationTween;
        loop.PlayAnimation(null);
        _kit.Run(1f);

        Assert.True(first is { IsPlaying: true });
        Assert.True(loop.AnimationTween is { IsPlaying: true });
        Assert.NotSame(first, loop.AnimationTween);
    }

    [Fact]
    public void The_demo_panel_hands_over_between_its_buttons_with_their_animations()
    {
        var panel = _kit.Rect("Demo", new Vector2(400, 400));
        var content = Square("Content", panel, typeof(OnEnableCanvasGroupFadeAnimation), typeof(OnDisableCanvasGroupFadeAnimation));
        var show = Square("Show", panel, typeof(OnEnableScaleAnimation), typeof(OnDisableScaleAnimation));
        var hide = Square("Hide", panel, typeof(OnEnableScaleAnimation), typeof(OnDisableScaleAnimation));
        // Both buttons carry two scale presets, one for showing and one for hiding, in the order
        // their components were added. Index 0 is therefore set to grow from zero to one and index
        // 1 to shrink from one to zero.
        foreach (var o in new[] { show, hide })
        {
            var scales = o.GetComponents<Behaviour>().Select(b => b.GetType().GetProperty("Settings")?.GetValue(b)).OfType<ScalePreset>().ToArray();
            (scales[0].startScale, scales[0].targetScale) = (Vector3.Zero, Vector3.One);
            (scales[1].startScale, scales[1].targetScale) = (Vector3.One, Vector3.Zero);
        }
        var showButton = show.AddComponent<Button>();
        var hideButton = hide.AddComponent<Button>();
        var demo = panel.SceneObject.AddComponent<DemoUI>();
        demo.Setup(showButton, hideButton, content.AddComponent<CanvasGroup>());
        // Setup comes first, then the children are switched on under the inactive panel, and the
        // panel last. The demo then starts with its references in place and leaves just the Show
        // button visible.
        foreach (var o in new[] { content, show, hide }) o.SetActive(true);
        panel.SceneObject.SetActive(true);

        Assert.Equal((false, true, false), (content.ActiveSelf, show.ActiveSelf, hide.ActiveSelf));

        _kit.Step();
        _kit.Ui.Press(KitFixture.ScreenOf(show.GetComponent<RectTransform>()!));
        _kit.Ui.Release();
        // All three are active for a moment: the content and the Hide button are already
        // appearing, while the Show button stays on until its shrinking ends.
        Assert.Equal((true, true, true), (content.ActiveSelf, show.ActiveSelf, hide.ActiveSelf));
        _kit.Run(0.4f);

        Assert.Equal((true, false, true), (content.ActiveSelf, show.ActiveSelf, hide.ActiveSelf));
        Assert.Equal(1f, content.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(Vector3.One, hide.Transform.LocalScale);
    }
}
