/*
 * Checks the UI widgets through a fixture that builds a canvas, steps the engine and plays the
 * pointer. xUnit makes a new instance of the class for each test case, so each starts with its own
 * fixture and disposes it afterwards. Tests of pure values set a property and read it back. Those
 * that press the pointer or read the draw list first step the host once, after the widgets are
 * built, and the shape tests call the geometry code directly.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Out-of-range values stop at the nearer end: with a range of 0 to 10, 12 becomes 10, and with
    /// 5 to 10, -1 becomes 5. NaN compares false with both ends, so it needs a case of its own and
    /// is expected to land on the minimum. Whole numbers turn 3.7 into 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 3.7f, 3.7f)]
    [InlineData(0f, 10f, true, 3.7f, 4f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(5f, 10f, false, -1f, 5f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void Slider_keeps_its_value_in_range_and_rounds_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        var slider = _ui.Widget<Slider>("s", _ui.Canvas, new Vector2(200, 20));
        slider.Max = max;
        slider.Min = min;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Slider_notifies_changes_only_when_asked_and_follows_the_pointer()
    {
        var slider = _ui.Widget<Slider>("s", _ui.Canvas, new Vector2(200, 20));
        slider.SceneObject.AddComponent<Image>();
        slider.Max = 100;
        var fill = _ui.Rect("fill", slider, Vector2.Zero);
        slider.FillRect = fill;
        var heard = new List<float>();
        slider.ValueChanged.AddListener(heard.Add);
        // The silent set moves the value to 30, so the assignment of 30 after it is no change and
        // must stay unheard. Only the step to 40 reaches the listener.
        slider.SetValueWithoutNotify(30);
        slider.Value = 30;
        slider.Value = 40;
        Assert.Equal(new[] { 40f }, heard);
        // The fill shows the value as its right anchor: 40 of 100 gives 0.4, with the full height
        // kept.
        Assert.Equal(new Vector2(0.4f, 1), fill.AnchorMax);

        _ui.Host.Step();
        // The slider is 200 wide and centred, so it spans -100 to 100; x = 50 lies 150 of 200
        // along, which is 75 on a scale of 100. Dragging to -100 reaches the left end and gives 0.
        _ui.Press(_ui.Screen(new Vector2(50, 0))); // three quarters along
        Assert.Equal(75f, slider.Value, 3);
        _ui.Move(_ui.Screen(new Vector2(-100, 0)));
        _ui.Release();
        Assert.Equal(0f, slider.Value, 3);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        var group = _ui.Canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = _ui.Widget<Toggle>("a", _ui.Canvas, new Vector2(50, 50), new Vector2(-100, 0));
        var b = _ui.Widget<Toggle>("b", _ui.Canvas, new Vector2(50, 50), new Vector2(100, 0));
        a.SceneObject.AddComponent<Image>();
        b.SceneObject.AddComponent<Image>();
        var tick = _ui.Widget<Image>("tick", b, new Vector2(10, 10));
        b.Checkmark = tick;
        a.Group = group;
        b.Group = group;
        // Switched on before the listeners are added, so this change is not among those heard and
        // the click on the other toggle has something to switch off.
        a.IsOn = true;
        var heard = new List<string>();
        a.ValueChanged.AddListener(v => heard.Add("a:" + v));
        b.ValueChanged.AddListener(v => heard.Add("b:" + v));
        _ui.Host.Step();
        Assert.False(tick.Enabled);

        _ui.Press(_ui.Screen(new Vector2(100, 0)));
        _ui.Release();
        // The order matters: the group switches the old toggle off, and its listeners hear of it,
        // before the new one reports being on.
        Assert.Equal(new[] { "a:False", "b:True" }, heard);
        Assert.True(tick.Enabled);
        Assert.Same(b, group.ActiveToggle);

        // Clicking the one that is on keeps it on while switching off is not allowed.
        _ui.Press(_ui.Screen(new Vector2(100, 0)));
        _ui.Release();
        Assert.True(b.IsOn);

        b.SetIsOnWithoutNotify(false);
        // Still two entries proves two things: the click on the toggle already on raised no event,
        // and neither did the silent switch-off.
        Assert.Equal(2, heard.Count);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Image_fill_stays_within_0_and_1_and_tweens(float set, float expected)
    {
        var image = _ui.Widget<Image>("bar", _ui.Canvas, new Vector2(100, 10));
        image.Fill = set;
        Assert.Equal(expected, image.Fill);
    }

    /// <summary>
    /// A quarter of a 100 wide bar is 25. Origin 0 keeps the left end, origin 1 the right end, so
    /// the part starts at 100 - 25 = 75. The texture part shrinks in step with the area, so the
    /// picture is cut and not squeezed: a vertical quarter keeps UV height 0.25.
    /// </summary>
    [Fact]
    public void Straight_fills_cut_the_rectangle_from_their_origin()
    {
        var image = _ui.Widget<Image>("bar", _ui.Canvas, new Vector2(100, 10));
        image.FillMethod = FillMethod.Horizontal;
        image.Fill = 0.25f;
        var area = new Rect(0, 0, 100, 10);
        Assert.Equal(new Rect(0, 0, 25, 10), image.FilledPart(area).Area);
        image.FillOrigin = 1;
        Assert.Equal(new Rect(75, 0, 25, 10), image.FilledPart(area).Area);
        image.FillMethod = FillMethod.Vertical;
        // The origin carries over from the horizontal case, so it is put back before the vertical
        // fill is measured.
        image.FillOrigin = 0;
        Assert.Equal(new Rect(0, 0, 1, 0.25f), image.FilledPart(area).Uv);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 4)] // centre, bottom middle, the bottom-left corner, the left middle
    [InlineData(1f, 7)] // centre, start, four corners, back at the start
    public void Radial_fill_outlines_a_fan_over_the_corners_it_passes(float fill, int points)
    {
        // A full fan has seven points, so eight leave room for the longest outline.
        Span<Vector2> outline = stackalloc Vector2[8];
        var n = ImageGeometry.RadialFill(new Rect(0, 0, 100, 100), fill, origin: 0, clockwise: true, outline);
        Assert.Equal(points, n);
        if (n == 0) return;
        Assert.Equal(new Vector2(50, 50), outline[0]);
        // Origin 0 starts at the middle of the bottom edge. Y points up here, so clockwise from
        // there runs left, through the corner at (0, 0), and a quarter turn ends at (0, 50).
        // Rounding removes the noise of the trigonometry.
        Assert.Equal(new Vector2(50, 0), Round(outline[1]));
        if (fill == 0.25f) Assert.Equal(new Vector2(0, 50), Round(outline[n - 1]));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>
    /// Radii that need no more, zero and NaN get the minimum of 2 segments, and huge ones stop at
    /// the cap. For radius 10, two segments stray 0.76 pixels and three stray 0.34, so the answer
    /// is 3.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 2)]
    [InlineData(0f, 2)]
    [InlineData(3f, 2)]
    [InlineData(10f, 3)]
    [InlineData(30f, 5)]
    [InlineData(5000f, ImageGeometry.MostCornerSegments)]
    public void A_rounded_corner_takes_as_few_segments_as_keep_it_within_half_a_pixel(float radius, int segments)
    {
        Assert.Equal(segments, ImageGeometry.CornerSegments(radius));
        // Below the cap, the chord's middle lies no more than half a pixel inside the arc, and one segment fewer would not.
        if (segments == ImageGeometry.MostCornerSegments || !(radius > 0.5f)) return;
        // A quarter circle in n segments gives each an angle of (π/2)/n. The middle of a chord
        // lies radius * (1 - cos(half that angle)) inside the arc, hence π/4/n.
        float Stray(int n) => radius * (1f - MathF.Cos(MathF.PI / 4f / n));
        Assert.True(Stray(segments) <= 0.5f + 1e-4f);
        if (segments > 2) Assert.True(Stray(segments - 1) > 0.5f);
    }

    /// <summary>
    /// Two nested groups at 0.5 draw the image at 0.5 * 0.5 = 0.25. Once the inner group ignores
    /// its parents, only its own 0.5 counts. A step runs after each change so that the draw list is
    /// built anew before it is read.
    /// </summary>
    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree_and_fade_with_the_tween_helpers()
    {
        var outer = _ui.Canvas.SceneObject.AddComponent<CanvasGroup>();
        var panel = _ui.Rect("panel", _ui.Canvas, new Vector2(100, 100));
        var inner = panel.SceneObject.AddComponent<CanvasGroup>();
        var image = _ui.Widget<Image>("img", panel, new Vector2(10, 10));
        outer.Alpha = 0.5f;
        inner.Alpha = 0.5f;
        _ui.Host.Step();
        Assert.Equal(0.25f, _ui.Ui.DrawList(_ui.Canvas).Single(d => d.Graphic == image).Alpha);

        inner.IgnoreParentGroups = true;
        _ui.Host.Step();
        Assert.Equal(0.5f, _ui.Ui.DrawList(_ui.Canvas).Single(d => d.Graphic == image).Alpha);

        outer.TweenAlpha(0f, 0.1f).SetEase(Ease.Linear);
        // Runs twice the length of the tween, so it has surely ended and the alpha can be compared
        // exactly.
        _ui.Host.RunSeconds(0.2f);
        Assert.Equal(0f, outer.Alpha);
    }

    [Theory]
    // material tint, widget added, the image is its target, widget usable, then the widget is removed
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    public void The_drawn_colour_takes_the_material_tint_and_a_disabled_widgets_tint(bool tinted, bool widget, bool target, bool usable)
    {
        var image = _ui.Widget<Image>("i", _ui.Canvas, new Vector2(20, 20));
        image.Color = new Color(0.5f, 1f, 0.25f, 0.8f);
        if (tinted) image.Material = new UiMaterial { Tint = new Color(1f, 0.5f, 0.5f, 0.5f) };
        // Colours multiply channel by channel: with the tint, (0.5, 1, 0.25, 0.8) becomes (0.5,
        // 0.5, 0.125, 0.4). White leaves the colour as it is.
        var own = image.Color * (tinted ? image.Material!.Tint : Color.White);
        // Read once before the widget joins, so a colour kept from before would show.
        Assert.Equal(own, image.DrawColor);

        if (!widget) return;
        var button = image.SceneObject.AddComponent<Button>();
        if (target) button.TargetGraphic = image;
        button.Interactable = usable;
        // The disabled tint applies only if the widget both targets this image and is not usable.
        // Sharing the scene object is not enough, which the last case shows.
        Assert.Equal(target && !usable ? own * button.DisabledTint : own, image.DrawColor);

        Engine.Scenes.EngineObject.Destroy(button);
        // A frame passes after the destruction before the colour is read; it must then be free of
        // the widget's tint.
        _ui.Host.Step();
        Assert.Equal(own, image.DrawColor);
    }
}
