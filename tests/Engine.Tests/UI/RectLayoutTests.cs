using System.Numerics;
using Engine.Maths;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectLayoutTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private static Rect ScreenRect(RectTransform rect) => UiSystem.ScreenBounds(rect);

    // Anchors, pivot, size delta and anchored position placed on an 800x600 and a 400x300 window
    // (constant pixels), as screen rectangles (x, y, width, height; origin bottom left).
    [Theory]
    // centre anchor, centre pivot: a fixed-size box in the middle
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 800, 600, 350, 275, 100, 50)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 400, 300, 150, 125, 100, 50)]
    // top-right corner, pivot top right, pulled 10 in from both edges
    [InlineData(1, 1, 1, 1, 1, 1, 100, 50, -10, -10, 800, 600, 690, 540, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, 100, 50, -10, -10, 400, 300, 290, 240, 100, 50)]
    // bottom-left anchor with a centre pivot
    [InlineData(0, 0, 0, 0, 0.5f, 0.5f, 100, 50, 60, 40, 800, 600, 10, 15, 100, 50)]
    // stretched across the width, 20 in from each side, 80 high at the bottom
    [InlineData(0, 0, 1, 0, 0.5f, 0, -40, 80, 0, 0, 800, 600, 20, 0, 760, 80)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, -40, 80, 0, 0, 400, 300, 20, 0, 360, 80)]
    // stretched over everything with the size delta shrinking it by 100 both ways
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, -100, -100, 0, 0, 400, 300, 50, 50, 300, 200)]
    public void Anchors_and_pivot_place_the_rectangle_for_the_window(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY,
        float posX, float posY, int width, int height, float x, float y, float w, float h)
    {
        _ui.Host.Input.ScreenWidth = width;
        _ui.Host.Input.ScreenHeight = height;
        var rect = _ui.Rect("box", _ui.Canvas, Vector2.Zero);
        rect.Set(new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(sizeX, sizeY), new(posX, posY));
        _ui.Host.Step();

        var r = ScreenRect(rect);
        Assert.Equal(new Rect(x, y, w, h), new Rect(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3)));
    }

    [Fact]
    public void A_window_resize_keeps_anchored_values_and_moves_the_rectangle()
    {
        var rect = _ui.Rect("corner", _ui.Canvas, new Vector2(100, 100));
        rect.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(100, 100), Vector2.Zero);
        _ui.Host.Step();
        Assert.Equal(new Vector2(800, 600), new Vector2(ScreenRect(rect).XMax, ScreenRect(rect).YMax));

        _ui.Host.Input.ScreenWidth = 1000;
        _ui.Host.Step();
        Assert.Equal(new Vector2(1000, 600), new Vector2(ScreenRect(rect).XMax, ScreenRect(rect).YMax));
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(540, 1920, 0f, 0.5f)]
    [InlineData(2160, 1920, 0f, 2f)]
    [InlineData(1080, 3840, 1f, 2f)]
    [InlineData(1080, 3840, 0.5f, 1.41421f)] // width says 1, height says 2: halfway on a log scale
    public void Reference_resolution_scales_with_the_window(int width, int height, float match, float expected)
    {
        _ui.Host.Input.ScreenWidth = width;
        _ui.Host.Input.ScreenHeight = height;
        _ui.Canvas.Scaling = CanvasScaling.ScaleWithScreen;
        _ui.Canvas.ReferenceResolution = new Vector2(1080, 1920);
        _ui.Canvas.MatchWidthOrHeight = match;
        var child = _ui.Rect("full", _ui.Canvas, Vector2.Zero);
        child.Stretch();
        _ui.Host.Step();

        Assert.Equal(expected, _ui.Canvas.ScaleFactor, 4);
        // The canvas still covers the window exactly.
        var r = UiSystem.ScreenBounds(child);
        Assert.Equal(width, r.Width, 2);
        Assert.Equal(height, r.Height, 2);
    }

    [Fact]
    public void A_rectangle_given_only_anchors_and_size_sits_on_its_anchors()
    {
        // As designer data often gives it: no anchored position, so it is zero from the anchors.
        // The object is put under the canvas by its transform (as a loader does), so the transform's own local
        // position is whatever the move left, and must not be taken for an anchored position.
        var obj = new SceneObject("corner");
        obj.Transform.SetParent(_ui.Canvas.Transform, keepWorldPose: true);
        obj.Transform.LocalPosition = new Vector3(37, -12, 0);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(120, 40);
        _ui.Host.Step();
        var screen = ScreenRect(rect);
        Assert.Equal(0f, screen.X, 3);
        Assert.Equal(_ui.Host.Input.ScreenHeight - 40f, screen.Y, 3);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void Parenting_with_and_without_keeping_the_world_position()
    {
        var a = _ui.Rect("a", _ui.Canvas, new Vector2(200, 200), new Vector2(-100, 0));
        var b = _ui.Rect("b", _ui.Canvas, new Vector2(200, 200), new Vector2(100, 0));
        var child = _ui.Rect("child", a, new Vector2(10, 10), new Vector2(5, 5));
        _ui.Host.Step();
        var before = child.Transform.Position;

        child.SetParent(b, keepWorldPosition: true);
        _ui.Host.Step();
        Assert.Equal(before, child.Transform.Position);
        Assert.Equal(new Vector2(-195, 5), child.AnchoredPosition);

        child.SetParent(a, keepWorldPosition: false);
        _ui.Host.Step();
        Assert.Equal(new Vector2(-195, 5), child.AnchoredPosition);
        Assert.Equal(new Vector3(400 - 100 - 195, 300 + 5, 0), child.Transform.Position);
    }

    [Fact]
    public void A_stretched_rectangle_follows_the_parent_rectangle_it_has_now()
    {
        var a = _ui.Rect("a", _ui.Canvas, new Vector2(200, 200));
        var b = _ui.Rect("b", _ui.Canvas, new Vector2(400, 100));
        var child = _ui.Rect("child", a, Vector2.Zero);
        child.Stretch();
        Assert.Equal(new Vector2(200, 200), child.Size);

        // Moved by its transform alone, then under an object without a rectangle until that object is given one.
        child.Transform.SetParent(b.Transform, keepWorldPose: false);
        Assert.Equal(new Vector2(400, 100), child.Size);
        var plain = new SceneObject("plain");
        child.Transform.SetParent(plain.Transform, keepWorldPose: false);
        Assert.Equal(Vector2.Zero, child.Size);
        plain.AddComponent<RectTransform>().SizeDelta = new Vector2(50, 60);
        Assert.Equal(new Vector2(50, 60), child.Size);

        // A lone rectangle that becomes a screen canvas takes the screen's size.
        var panel = new SceneObject("panel").AddComponent<RectTransform>();
        panel.SizeDelta = new Vector2(10, 10);
        Assert.Equal(new Vector2(10, 10), panel.Size);
        panel.SceneObject.AddComponent<Canvas>().Scaling = CanvasScaling.ConstantPixels;
        Assert.Equal(new Vector2(800, 600), panel.Size);
    }

    [Fact]
    public void Points_convert_between_rectangles_and_scale_and_rotation_apply()
    {
        var a = _ui.Rect("a", _ui.Canvas, new Vector2(100, 100), new Vector2(-200, 0));
        var b = _ui.Rect("b", _ui.Canvas, new Vector2(100, 100), new Vector2(200, 0));
        b.Scale = new Vector2(2, 2);
        _ui.Host.Step();
        // A point 10 right of a's pivot is 390 left of b's pivot, which b's scale halves.
        Assert.Equal(new Vector2(-195, 0), b.PointFrom(a, new Vector2(10, 0)));

        a.Rotation = 90;
        _ui.Host.Step();
        var corner = a.LocalToWorld(new Vector2(50, 0));
        Assert.Equal(200f, corner.X, 3);
        Assert.Equal(350f, corner.Y, 3);
    }

    [Fact]
    public void A_transform_tween_or_move_is_taken_as_the_new_anchored_position()
    {
        var rect = _ui.Rect("r", _ui.Canvas, new Vector2(10, 10));
        rect.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(20, 30));
        _ui.Host.Step();
        rect.Transform.LocalPosition += new Vector3(5, 0, 0);
        Assert.Equal(new Vector2(25, 30), rect.AnchoredPosition);
        _ui.Host.Step();
        Assert.Equal(new Vector2(25, 30), rect.AnchoredPosition);
        Assert.Equal(new Vector2(25, 30), ScreenRectMin(rect));
    }

    private static Vector2 ScreenRectMin(RectTransform r) => UiSystem.ScreenBounds(r).Position;

    [Fact]
    public void Setting_size_keeps_the_anchors()
    {
        var rect = _ui.Rect("r", _ui.Canvas, Vector2.Zero);
        rect.Set(new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rect.Size = new Vector2(300, 500);
        Assert.Equal(new Vector2(300, 500), rect.Size);
        Assert.Equal(new Vector2(-100, -100), rect.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 1), rect.AnchorMax);
    }

    [Fact]
    public void Deactivating_a_canvas_disables_its_widgets_and_back()
    {
        var button = _ui.Button("b", _ui.Canvas, new Vector2(10, 10));
        _ui.Host.Step();
        Assert.True(button.IsActiveAndEnabled);
        var drawn = _ui.Ui.DrawList(_ui.Canvas).Select(d => d.Graphic).ToArray();
        Assert.NotEmpty(drawn);
        _ui.Canvas.SceneObject.SetActive(false);
        Assert.False(button.IsActiveAndEnabled);
        Assert.Empty(_ui.Ui.DrawList(_ui.Canvas));
        _ui.Canvas.SceneObject.SetActive(true);
        Assert.True(button.IsActiveAndEnabled);
        _ui.Host.Step();
        Assert.Single(_ui.Ui.Canvases);
        // Shown again, it draws what it drew before, once.
        Assert.Equal(drawn, _ui.Ui.DrawList(_ui.Canvas).Select(d => d.Graphic).ToArray());
    }

    [Fact]
    public void Bad_sizes_and_reference_resolutions_are_logged_once_and_the_rest_still_draws()
    {
        using var log = new LogCapture();
        var broken = _ui.Rect("broken", _ui.Canvas, new Vector2(float.NaN, 10));
        _ui.Widget<Image>("inside", broken, new Vector2(5, 5));
        var fine = _ui.Widget<Image>("fine", _ui.Canvas, new Vector2(10, 10));
        _ui.Canvas.Scaling = CanvasScaling.ScaleWithScreen;
        _ui.Canvas.ReferenceResolution = Vector2.Zero;
        _ui.Host.RunFrames(3);

        Assert.Equal(new[] { fine }, _ui.Ui.DrawList(_ui.Canvas).Select(d => d.Graphic).ToArray());
        Assert.Single(log.Errors, e => e.Message.Contains("Canvas/broken"));
        Assert.Single(log.Errors, e => e.Message.Contains("reference resolution"));
    }
}
