/*
 * Checks where the tutorial hand places itself on a control, and how the on-screen joystick moves,
 * dims and hides. The hand tests park the hand in a corner, call PlayPress on a control elsewhere
 * and compare parent, position and mirroring. The joystick tests move the kit's pointer first and
 * then call Activate, Move or Deactivate by hand, since the joystick reads the pointer's position
 * in those calls. Fades are checked by running the kit and reading the alpha of two separate
 * canvas groups.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Game.UI;

namespace Velloran.Tests.UI;

public sealed class HandAndJoystickTests : IDisposable
{
    // A screen 1000 pixels wide, so that 0.3 of it is a whole pixel; the canvas is centred on it.
    private const int Width = 1000;
    private readonly KitFixture _kit = new(Width, 600);

    public void Dispose() => _kit.Dispose();

    private HandTutorial Hand(out SceneObject animator)
    {
        // The hand waits in a corner of the HUD, away from the canvas's centre.
        var corner = _kit.Rect("Corner", new Vector2(100, 100), new Vector2(300, 200));
        corner.SceneObject.SetActive(true);
        var press = _kit.Rect("Press animation", new Vector2(60, 60));
        animator = press.SceneObject;
        // Copies the out parameter into a local, because the lambda below cannot capture an out
        // parameter.
        var pressing = animator;
        var hand = _kit.Widget<HandTutorial>("Hand", new Vector2(60, 60), h =>
        {
            h.Setup(pressing);
            // Pinned to the corner's top left, as a designer would park it.
            h.GetComponent<RectTransform>()!.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(60, 60), new Vector2(20, -20));
        }, parent: corner);
        // The press animation becomes a child of the hand only after the widget exists, so from
        // here on it moves along with the hand.
        press.SetParent(hand.GetComponent<RectTransform>());
        return hand;
    }

    [Theory]
    [InlineData(250, true)]    // a quarter of the screen's width
    [InlineData(300, false)]   // 0.3 of it
    public void The_hand_is_mirrored_on_a_control_near_the_left_edge(int x, bool mirrored)
    {
        var hand = Hand(out var animator);
        // The canvas is centred, so half the width is subtracted: screen x 250 becomes -250 and
        // 300 becomes -200. The limit is strict, as a control exactly at 0.3 of the width is not
        // mirrored.
        var control = _kit.Rect("Control", new Vector2(80, 40), new Vector2(x - Width / 2, 0));
        control.SceneObject.SetActive(true);
        _kit.Step();

        hand.PlayPress(control, isFreeParent: false);
        _kit.Step();

        Assert.Equal(x, hand.Transform.Position.X);

        Assert.Equal(mirrored, hand.IsMirrored);
        // With isFreeParent off the hand stays a child of the control, so it would follow the
        // control if that moved.
        Assert.Same(control.Transform, hand.Transform.Parent);
        Assert.True(animator.ActiveSelf);
    }

    [Fact]
    public void A_free_hand_goes_back_under_its_own_parent_staying_on_the_control()
    {
        var hand = Hand(out _);
        var home = hand.Transform.Parent;
        var control = _kit.Rect("Control", new Vector2(80, 40), new Vector2(200, -100));
        control.SceneObject.SetActive(true);
        _kit.Step();

        hand.PlayPress(control, isFreeParent: true);
        _kit.Step();

        Assert.Same(home, hand.Transform.Parent);
        // The hand is back under the corner, whose place differs from the control's, so equal
        // positions show that its world position was kept when the parent changed.
        Assert.Equal(control.Transform.Position, hand.Transform.Position);
        hand.Deactivate();
        Assert.False(hand.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two groups are involved: group, on the content, is dimmed by use and release, while whole,
    /// on the canvas, is faded by Hide and TryShowShow. The 100 given to Setup is the knob's reach.
    /// </summary>
    private Joystic Joystick(out Image knob, out Image ring, out CanvasGroup group, out CanvasGroup whole)
    {
        var rest = _kit.Rect("Rest", new Vector2(10, 10), new Vector2(0, -200));
        rest.SceneObject.SetActive(true);
        var content = _kit.Rect("Content", new Vector2(200, 200));
        content.SceneObject.SetActive(true);
        var ringImage = _kit.Widget<Image>("Ring", new Vector2(200, 200), parent: content);
        var knobImage = _kit.Widget<Image>("Knob", new Vector2(80, 80), parent: content);
        var joystickGroup = content.SceneObject.AddComponent<CanvasGroup>();
        var wholeGroup = _kit.Canvas.SceneObject.AddComponent<CanvasGroup>();
        knob = knobImage;
        ring = ringImage;
        group = joystickGroup;
        whole = wholeGroup;
        return _kit.Widget<Joystic>("Joystick", new Vector2(10, 10), j => j.Setup(knobImage, ringImage, content.Transform, 100f, joystickGroup, wholeGroup, rest.Transform));
    }

    /// <summary>
    /// A pull of 500 is cut to the reach of 100. The pull of -30, 40 has length 50 and is kept. The
    /// ring is at 0 when the finger is straight up and turns positive to the left: atan(30 / 40) is
    /// 36.87 degrees, and a pull to the right gives -90.
    /// </summary>
    [Theory]
    [InlineData(500f, 0f, 100f, 0f, -90f)]
    [InlineData(0f, 250f, 0f, 100f, 0f)]
    [InlineData(-30f, 40f, -30f, 40f, 36.87f)]   // within reach: the knob is where the finger is
    public void The_knob_follows_the_finger_within_its_reach_and_the_ring_turns_toward_it(float dx, float dy, float knobX, float knobY, float ringDegrees)
    {
        var joystick = Joystick(out var knob, out var ring, out _, out _);
        var centre = new Vector2(500, 300);
        // The finger is placed before Activate, and the offsets of the rows are then measured from
        // this point.
        _kit.Ui.Move(centre);
        joystick.Activate();

        _kit.Ui.Move(centre + new Vector2(dx, dy));
        joystick.Move();

        Assert.Equal(knobX, knob.Transform.LocalPosition.X, 3);
        Assert.Equal(knobY, knob.Transform.LocalPosition.Y, 3);
        Assert.Equal(ringDegrees, Wrap(ring.RectTransform.Rotation), 2);
    }

    [Fact]
    public void A_finger_on_the_centre_leaves_the_ring_as_it_was_turned()
    {
        var joystick = Joystick(out _, out var ring, out _, out _);
        _kit.Ui.Move(new Vector2(500, 300));
        joystick.Activate();
        _kit.Ui.Move(new Vector2(500, 500));
        joystick.Move();

        // Back on the centre the pull has no direction, so the ring must keep the 0 degrees it got
        // from the pull straight up.
        _kit.Ui.Move(new Vector2(500, 300));
        joystick.Move();

        Assert.Equal(0f, Wrap(ring.RectTransform.Rotation), 2);
    }

    [Fact]
    public void A_release_dims_the_joystick_at_rest_and_a_quick_press_after_it_stays_bright()
    {
        var joystick = Joystick(out _, out _, out var group, out _);
        _kit.Ui.Move(new Vector2(500, 300));
        joystick.Move();
        Assert.Equal(1f, group.Alpha);

        joystick.Deactivate();
        _kit.Run(0.15f);
        Assert.Equal(0.4f, group.Alpha, 3);

        _kit.Step();
        joystick.Activate();
        // Starts the dimming again, and Activate interrupts it 0.05 seconds later. If that fade
        // were left running, alpha would sink toward 0.4 during the last 0.1 seconds.
        joystick.Deactivate();
        _kit.Run(0.05f);
        joystick.Activate();
        _kit.Run(0.1f);

        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void Hiding_fades_the_whole_control_out_once_and_showing_again_fades_it_to_half()
    {
        var joystick = Joystick(out _, out _, out _, out var whole);

        joystick.Hide();
        _kit.Run(0.2f);
        var midway = whole.Alpha;
        // The second Hide comes halfway through the fade. If it started the fade afresh, alpha
        // would not yet be 0 after the remaining 0.2 seconds.
        joystick.Hide();
        _kit.Run(0.2f);
        Assert.True(midway > 0f);
        Assert.Equal(0f, whole.Alpha);

        joystick.TryShowShow();
        _kit.Run(0.4f);
        Assert.Equal(0.5f, whole.Alpha, 3);
        // Puts a value on the group that no fade here aims for. Since it is still 0.9 afterwards,
        // TryShowShow does nothing on a control already shown.
        whole.Alpha = 0.9f;
        joystick.TryShowShow();
        _kit.Run(0.4f);
        Assert.Equal(0.9f, whole.Alpha);
    }

    /// <summary>
    /// Brings an angle into the range above -180 up to and including 180, so equal directions
    /// compare equal however they are stored: 270 becomes -90 and -180 becomes 180. The remainder
    /// keeps the sign of its input in C#, hence a correction on both sides.
    /// </summary>
    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }
}
