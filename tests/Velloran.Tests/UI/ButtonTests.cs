/*
 * Checks how buttons built on BaseButton raise their events and animate their scale when they are
 * tapped, dragged off, switched off or faded. A test builds its button through the kit and, where
 * a pointer is involved, steps the kit once before driving Press, Move and Release. It then
 * compares the recorded event names, in order, or the transform's scale with what the gesture
 * should leave behind. Animation time passes through Run, and the pressed scale and the press and
 * appearance durations are read from GameConfig instead of being written into the tests.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game.Components;
using Game.Config;
using Game.UI;

namespace Velloran.Tests.UI;

/// <summary>A button that writes down everything it raises, its non-interactable release included.</summary>
public sealed class RecordingButton : BaseButton
{
    /// <summary>
    /// Grows in call order over the button's whole life, so comparing it with an array checks the
    /// order of events and also that nothing extra was raised.
    /// </summary>
    public List<string> Heard { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        OnPressIn += () => Heard.Add("in");
        OnPressOut += () => Heard.Add("out");
        OnPress += () => Heard.Add("press");
    }

    /// <summary>
    /// Replaces the base action without calling it. The expected lists show it heard on release in
    /// the place of both "out" and "press".
    /// </summary>
    protected override void NonInteractableAction() => Heard.Add("non-interactable");
}

public sealed class ButtonTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every InlineData row gets
    /// its own kit, and Dispose ends it before the next row.
    /// </summary>
    private readonly KitFixture _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Looked up at each use, so the values come from the GameConfig in force during the running
    /// test and are not kept in a static that outlives one kit.
    /// </summary>
    private static ButtonPressBlock Press => GameConfig.Instance.UITweens.ButtonPress;

    /// <summary>
    /// The scale is set inside the widget callback, ahead of setup and before the first step,
    /// because the tests at 1.2 expect the button to treat that scale as its rest scale.
    /// </summary>
    private T Button<T>(Action<T>? setup = null, float scale = 1f) where T : BaseButton, new()
        => _kit.Widget<T>("Button", new Vector2(120, 60), b =>
        {
            b.Transform.LocalScale = new Vector3(scale);
            setup?.Invoke(b);
        });

    private Vector2 Centre(Component button) => KitFixture.ScreenOf(button.GetComponent<RectTransform>()!);

    /// <summary>
    /// Without releaseAt the release lands where the press did. Nothing here calls Step or Run
    /// between press and release, so a caller that wants the press animation to play out must drive
    /// the pointer itself.
    /// </summary>
    private void Tap(Component button, Vector2? releaseAt = null)
    {
        _kit.Ui.Press(Centre(button));
        if (releaseAt is { } away) _kit.Ui.Move(away);
        _kit.Ui.Release();
    }

    [Theory]
    [InlineData(true, new[] { "in", "out", "press" })]
    [InlineData(false, new[] { "in", "non-interactable" })]
    public void A_tap_raises_press_in_then_press_out_then_press_only_while_interactable(bool interactable, string[] heard)
    {
        var button = Button<RecordingButton>();
        button.SetInteractable(interactable);
        _kit.Step();

        _kit.Ui.Press(Centre(button));
        // Pressed: it shrinks even when it cannot be used.
        Assert.True(button.Transform.LocalScale.X < 1f);
        _kit.Ui.Release();

        Assert.Equal(heard, button.Heard);
    }

    [Theory]
    [InlineData(true, new[] { "in", "out" })]
    [InlineData(false, new[] { "in", "non-interactable" })]
    public void Dragging_off_springs_back_and_the_release_elsewhere_never_clicks(bool interactable, string[] heard)
    {
        var button = Button<RecordingButton>();
        button.SetInteractable(interactable);
        _kit.Step();

        _kit.Ui.Press(Centre(button));
        // Runs slightly past the press duration, so the drag starts from a fully shrunk button and
        // the return to 1 is really tested.
        _kit.Run(Press.PressDuration + 0.05f);
        _kit.Ui.Move(Centre(button) + new Vector2(0, 200));
        // Leaving the button raises nothing by itself: the scale springs back while the finger is
        // still down, and "out" or "non-interactable" comes only with the release below.
        Assert.Equal(new[] { "in" }, button.Heard);
        _kit.Run(0.15f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);

        _kit.Ui.Release();
        Assert.Equal(heard, button.Heard);
    }

    [Fact]
    public void Quick_presses_never_shrink_the_button_below_the_pressed_scale()
    {
        var button = Button<GeneralButton>();
        _kit.Step();
        var pressed = Press.PressScale;

        for (var i = 0; i < 4; i++)
        {
            _kit.Ui.Press(Centre(button));
            // Each press after the first comes before the kit has run the return animation. If a
            // press shrank the current scale instead of the rest scale, the second would reach the
            // pressed scale squared and fall out of this range; 1e-4 only absorbs rounding.
            Assert.InRange(button.Transform.LocalScale.X, pressed - 1e-4f, 1f);
            _kit.Ui.Release();
        }
        _kit.Run(0.3f);

        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(false, 1.2f)]
    [InlineData(true, 1f)]
    public void A_press_returns_to_the_designer_scale_unless_the_button_rests_at_scale_1(bool restsAtOne, float rest)
    {
        // Built at 1.2, the button must come back to 1.2 with the flag off and to 1 with it on.
        var button = Button<GeneralButton>(b => b.Setup(isPressAnimDefaultScale: restsAtOne), scale: 1.2f);
        _kit.Step();

        Tap(button);
        _kit.Run(0.3f);

        Assert.Equal(rest, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Unsubscribing_all_drops_only_the_press_listeners()
    {
        var button = Button<GeneralButton>();
        var heard = new List<string>();
        button.OnPressIn += () => heard.Add("in");
        button.OnPressOut += () => heard.Add("out");
        button.Subscribe(() => heard.Add("press"));
        _kit.Step();

        // Hearing "out" afterwards proves that the tap completed, so the missing "press" is due to
        // the unsubscribing.
        button.UnsubscribeAll();
        Tap(button);

        Assert.Equal(new[] { "in", "out" }, heard);
    }

    /// <summary>
    /// The limit is inclusive: 10 counts and 10.5 does not. The button is 120 wide, so both
    /// releases still end on it, and it is the distance moved that drops "out", not leaving the
    /// button.
    /// </summary>
    [Theory]
    [InlineData(10f, new[] { "in", "out" })]
    [InlineData(10.5f, new[] { "in" })]
    public void A_draggable_button_counts_a_release_up_to_10_pixels_from_the_press(float moved, string[] heard)
    {
        var button = Button<DraggableButton>();
        var log = new List<string>();
        button.OnPressIn += () => log.Add("in");
        button.OnPressOut += () => log.Add("out");
        _kit.Step();

        Tap(button, Centre(button) + new Vector2(moved, 0));
        _kit.Run(0.15f);

        Assert.Equal(heard, log);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_button_switched_off_while_pressed_snaps_back_to_its_rest_scale()
    {
        var button = Button<GeneralButton>(scale: 1.2f);
        _kit.Step();
        _kit.Ui.Press(Centre(button));
        _kit.Run(Press.PressDuration);
        Assert.True(button.Transform.LocalScale.X < 1.2f);

        button.Enabled = false;

        // Compared without a tolerance and without running the kit, so the scale must be restored
        // at once when the button is disabled, not by an animation.
        Assert.Equal(1.2f, button.Transform.LocalScale.X);
    }

    [Fact]
    public void A_button_with_a_group_starts_hidden_and_appears_even_under_a_paused_game()
    {
        var group = default(CanvasGroup);
        var button = Button<GeneralButton>(b =>
        {
            // The group has to reach the button through Setup before OnInitialize, which starts
            // the fade that ends in hiding.
            group = b.SceneObject.AddComponent<CanvasGroup>();
            b.Setup(canvasGroup: group);
        });
        var fade = GameConfig.Instance.UITweens.ButtonAppearance.AppearenceDuration;

        button.OnInitialize();
        // Hiding is gradual: the object stays active during the fade and is switched off at its
        // end. Appear works the other way round, activating first and fading in after.
        Assert.True(button.SceneObject.ActiveSelf);
        _kit.Run(fade + 0.05f);
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.Equal(0f, group!.Alpha);

        KitFixture.PauseGame();
        button.Appear();
        Assert.True(button.SceneObject.ActiveSelf);
        _kit.Run(fade + 0.05f);

        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }
}
