using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Input;
using Engine.Maths;
using Engine.Scenes;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The layout pass keeps what it worked out only as long as nothing it depends on changed: a tree changed in place
/// between frames lays out exactly as the same tree built after the change, canvases that did not change leave their
/// transforms alone, and a resting pointer over nothing skips the hit test without losing an event it owed.
/// </summary>
public sealed class LayoutPassTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly IDisposable _measure = TextMeasure.Use(HeadlessTextMeasurer.Instance);

    public void Dispose()
    {
        _measure.Dispose();
        _ui.Dispose();
    }

    // What a tree is built with; each change below turns the first of these into the second in place.
    // Element: the rows' layout elements are "on", switched "off", or there is "none".
    private sealed record Shape(string Text = "Wood", float Width = 300, bool Moved = false, bool RowHidden = false, float RowHeight = 40, Vector2 Anchor = default, Vector2 Offset = default, int Rows = 2, string Element = "on", bool Swapped = false);

    // A panel holding a column (sized by a fitter) of a fitted label with a stretched strip under it, two rows and a
    // stretched backdrop, and a second panel the strip can be moved under.
    private static RectTransform[] Build(UiFixture ui, Canvas canvas, Shape shape)
    {
        var panel = ui.Rect("panel", canvas, new Vector2(shape.Width, 200), new Vector2(-100, 50) + shape.Offset);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f) + shape.Anchor;
        // Half seen, and a clipped box the strip can be moved into: the draw list carries both.
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.SceneObject.AddComponent<Image>();
        var backdrop = ui.Rect("backdrop", panel, Vector2.Zero);
        backdrop.Stretch(5, 5, 5, 5);
        var column = ui.Rect("column", panel, new Vector2(0, 0));
        column.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 6;
        group.ControlChildHeight = true;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var label = ui.Widget<Label>("label", column, new Vector2(10, 30));
        label.Text = shape.Text;
        label.FontSize = 20;
        label.Wrap = false;
        label.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var other = ui.Rect("other", canvas, new Vector2(120, 80), new Vector2(200, -100));
        other.SceneObject.AddComponent<RectMask>();
        var strip = ui.Rect("strip", shape.Moved ? other : label.RectTransform, Vector2.Zero);
        strip.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(-4, 3), Vector2.Zero);
        strip.SceneObject.AddComponent<Image>();
        var rows = new RectTransform[2];
        for (var i = 0; i < shape.Rows; i++)
        {
            var row = AddRow(ui, column, i, shape.RowHeight, withElement: shape.Element != "none");
            if (shape.Element == "off") row.GetComponent<LayoutElement>()!.Enabled = false;
            if (i < rows.Length) rows[i] = row;
        }
        if (shape.RowHidden) rows[0].SceneObject.SetActive(false);
        if (shape.Swapped) rows[1].Transform.SetSiblingIndex(rows[0].Transform.SiblingIndex);
        return [panel, backdrop, column, label.RectTransform, other, strip, rows[0], rows[1]];
    }

    private static RectTransform AddRow(UiFixture ui, RectTransform column, int index, float height, bool withElement = true)
    {
        var row = ui.Rect("row" + index, column, new Vector2(150, 10));
        if (withElement) row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        row.SceneObject.AddComponent<Image>();
        return row;
    }

    public static TheoryData<string> Changes => new()
    {
        "text", "same text", "width", "reparent", "hidden row", "shown row", "row height", "anchors", "moved", "nudged",
        "window", "reference resolution", "row added", "row removed", "element off", "element on", "element removed",
        "element added", "rows swapped",
    };

    // What the tree is built as before the change (the row to show starts hidden, the row to remove is there).
    private static Shape Before(string change) => change switch
    {
        "shown row" => new Shape(RowHidden: true),
        "row removed" => new Shape(Rows: 3),
        "element on" => new Shape(Element: "off"),
        "element added" => new Shape(Element: "none"),
        _ => new Shape(),
    };

    private static Shape After(string change) => change switch
    {
        "text" => new Shape(Text: "A much longer stock of wood"),
        "moved" or "nudged" => new Shape(Offset: new Vector2(37, -21)),
        "row added" => new Shape(Rows: 3),
        "width" => new Shape(Width: 420),
        "reparent" => new Shape(Moved: true),
        "hidden row" => new Shape(RowHidden: true),
        "row height" => new Shape(RowHeight: 65),
        "anchors" => new Shape(Anchor: new Vector2(0.25f, -0.2f)),
        "element off" => new Shape(Element: "off"),
        "element removed" => new Shape(Element: "none"),
        "rows swapped" => new Shape(Swapped: true),
        _ => new Shape(),
    };

    private void Change(string change, RectTransform[] tree)
    {
        switch (change)
        {
            case "text": tree[3].GetComponent<Label>()!.Text = After(change).Text; break;
            case "same text": tree[3].GetComponent<Label>()!.Text = new string(Before(change).Text.AsSpan()); break;
            case "shown row": tree[6].SceneObject.SetActive(true); break;
            case "moved": tree[0].AnchoredPosition += After(change).Offset; break;
            // Written straight into the transform, as a tween moves an element.
            case "nudged":
                tree[0].Transform.LocalPosition += new Vector3(After(change).Offset, 0);
                break;
            case "reference resolution": _ui.Canvas.ReferenceResolution = new Vector2(1200, 900); break;
            case "row added": AddRow(_ui, tree[2], 2, Before(change).RowHeight); break;
            case "row removed": EngineObject.Destroy(tree[2].Transform.ChildList[tree[2].Transform.ChildList.Count - 1].SceneObject); break;
            case "width": tree[0].SizeDelta = new Vector2(After(change).Width, tree[0].SizeDelta.Y); break;
            // Moved by its transform alone, as a loader or a pool moves objects.
            case "reparent": tree[5].Transform.SetParent(tree[4].Transform, keepWorldPose: false); break;
            case "hidden row": tree[6].SceneObject.SetActive(false); break;
            case "row height": tree[6].GetComponent<LayoutElement>()!.PreferredHeight = tree[7].GetComponent<LayoutElement>()!.PreferredHeight = After(change).RowHeight; break;
            case "anchors": tree[0].AnchorMin = tree[0].AnchorMax = new Vector2(0.5f) + After(change).Anchor; break;
            // The rows' sizes come from their layout elements, which the pass keeps with the rows' other parts.
            case "element off" or "element on":
                foreach (var row in tree[6..]) row.GetComponent<LayoutElement>()!.Enabled = change == "element on";
                break;
            case "element removed":
                foreach (var row in tree[6..]) EngineObject.Destroy(row.GetComponent<LayoutElement>()!);
                break;
            case "element added":
                foreach (var row in tree[6..]) row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = Before(change).RowHeight;
                break;
            // The walk finds each child's rectangle by its place among the children as it last saw them.
            case "rows swapped": tree[7].Transform.SetSiblingIndex(tree[6].Transform.SiblingIndex); break;
            case "window":
                _ui.Host.Input.ScreenWidth = 1000;
                _ui.Host.Input.ScreenHeight = 500;
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_tree_changed_in_place_lays_out_as_the_same_tree_built_after_the_change(string change)
    {
        // Scaled with the window, so a window change reaches every size through the canvas.
        _ui.Canvas.Scaling = CanvasScaling.ScaleWithScreen;
        _ui.Canvas.ReferenceResolution = new Vector2(1600, 1000);
        var changed = Build(_ui, _ui.Canvas, Before(change));
        _ui.Host.RunFrames(3);

        Change(change, changed);
        var fresh = _ui.MakeCanvas("fresh", 1);
        fresh.Scaling = CanvasScaling.ScaleWithScreen;
        fresh.ReferenceResolution = _ui.Canvas.ReferenceResolution;
        var built = Build(_ui, fresh, After(change));
        // A fitted child placed by its group settles in the pass after its size changed.
        _ui.Host.RunFrames(2);

        for (var i = 0; i < built.Length; i++)
        {
            Assert.True(changed[i].SceneObject.ActiveSelf == built[i].SceneObject.ActiveSelf, changed[i].Name);
            if (built[i].SceneObject.ActiveSelf) Assert.Equal(UiSystem.ScreenBounds(built[i]), UiSystem.ScreenBounds(changed[i]));
        }
        // Every rectangle of the two trees, added ones too, in hierarchy order.
        var all = Flatten(_ui.Canvas.Transform);
        var allBuilt = Flatten(fresh.Transform);
        Assert.Equal(allBuilt.Select(r => r.Name), all.Select(r => r.Name));
        for (var i = 0; i < all.Count; i++)
            if (allBuilt[i].SceneObject.ActiveInHierarchy) Assert.Equal(UiSystem.ScreenBounds(allBuilt[i]), UiSystem.ScreenBounds(all[i]));
        // The same graphics with the same alpha, clip and pointer blocking.
        Assert.Equal(
            _ui.Ui.DrawList(fresh).Select(d => (d.Graphic.Name, d.Alpha, d.Clip, d.Blocks)),
            _ui.Ui.DrawList(_ui.Canvas).Select(d => (d.Graphic.Name, d.Alpha, d.Clip, d.Blocks)));
    }

    [Fact]
    public void Sizes_kept_while_drawing_reads_them_are_the_ones_worked_out_and_follow_size_changes_made_meanwhile()
    {
        _ui.Canvas.Scaling = CanvasScaling.ScaleWithScreen;
        _ui.Canvas.ReferenceResolution = new Vector2(1600, 1000);
        var tree = Build(_ui, _ui.Canvas, new Shape());
        _ui.Host.RunFrames(2);
        var all = Flatten(_ui.Canvas.Transform);
        var outside = all.Select(r => r.Size).ToList();

        List<Vector2> inside;
        using (RectTransform.KeepSizesWhileReading())
        {
            Assert.Equal(outside, all.Select(r => r.Size));
            Assert.Equal(outside, all.Select(r => r.Size));
            // A new size is seen below it at once, and a pass run meanwhile (a draw lays out first) keeps its sizes.
            tree[0].SizeDelta = new Vector2(420, 200);
            _ui.Ui.LayoutNow();
            inside = all.Select(r => r.Size).ToList();
        }
        Assert.Equal(all.Select(r => r.Size), inside);
        Assert.NotEqual(outside, inside);

        // Once the reading is over nothing is kept: a move by the transform alone shows at the next read.
        tree[5].Transform.SetParent(tree[4].Transform, keepWorldPose: false);
        Assert.Equal(tree[4].Size.X - 4, tree[5].Size.X);
    }

    // Every rectangle's size as the draw reads it right after the frame's pass, and as it is worked out afresh.
    private void AssertDrawReadsFreshSizes(string step)
    {
        var all = Flatten(_ui.Canvas.Transform).Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        var fresh = all.Select(r => r.Size).ToList();
        List<Vector2> drawn;
        using (_ui.Ui.KeepSizesForDrawing()) drawn = all.Select(r => r.Size).ToList();
        Assert.True(fresh.SequenceEqual(drawn), $"after {step}: {string.Join(", ", all.Select((r, i) => $"{r.Name} {fresh[i]} / {drawn[i]}").Where((_, i) => fresh[i] != drawn[i]))}");
    }

    [Fact]
    public void The_draw_reads_the_sizes_the_pass_settled_through_a_sequence_of_changes()
    {
        _ui.Canvas.Scaling = CanvasScaling.ScaleWithScreen;
        _ui.Canvas.ReferenceResolution = new Vector2(1600, 1000);
        var tree = Build(_ui, _ui.Canvas, new Shape());
        _ui.Host.RunFrames(2);
        AssertDrawReadsFreshSizes("the first frames");
        // Each change in turn (the table's order undoes what it needs: a row hidden is shown again, one added removed),
        // with a frame's pass after it and the draw's sizes compared with sizes worked out up the parent chain.
        foreach (string change in Changes)
        {
            Change(change, tree);
            _ui.Host.RunFrames(1);
            AssertDrawReadsFreshSizes(change);
            // A second frame too: a fitted child placed by its group settles a pass after its size changed.
            _ui.Host.RunFrames(1);
            AssertDrawReadsFreshSizes(change + ", a frame later");
        }
    }

    [Theory]
    [InlineData("size delta")]
    [InlineData("anchors")]
    [InlineData("size")]
    [InlineData("stretch")]
    [InlineData("set")]
    [InlineData("reparented as a rectangle")]
    [InlineData("moved")]
    public void A_size_changed_after_the_pass_is_seen_by_the_draw(string change)
    {
        var tree = Build(_ui, _ui.Canvas, new Shape());
        _ui.Host.RunFrames(2);
        switch (change)
        {
            case "size delta": tree[0].SizeDelta = new Vector2(420, 260); break;
            case "anchors": tree[2].AnchorMin = new Vector2(0.2f, 0.5f); break;
            case "size": tree[2].Size = new Vector2(90, 70); break;
            case "stretch": tree[0].Stretch(10, 20, 30, 40); break;
            case "set": tree[2].Set(new Vector2(0.1f), new Vector2(0.9f), new Vector2(0.5f), new Vector2(-6, 4), Vector2.Zero); break;
            case "reparented as a rectangle": tree[5].SetParent(tree[4]); break;
            case "moved": tree[0].AnchoredPosition += new Vector2(15, -9); break;
        }
        AssertDrawReadsFreshSizes(change);
    }

    [Fact]
    public void The_draw_keeps_the_passs_sizes_for_a_move_by_the_transform_alone_until_the_next_pass()
    {
        var tree = Build(_ui, _ui.Canvas, new Shape());
        _ui.Host.RunFrames(2);
        var settled = tree[5].Size;
        // A move the rectangle is not told of: the draw shows the frame as its pass laid it out, as it shows the pass's
        // draw list; the next pass places the strip under its new parent.
        tree[5].Transform.SetParent(tree[4].Transform, keepWorldPose: false);
        using (_ui.Ui.KeepSizesForDrawing()) Assert.Equal(settled, tree[5].Size);
        Assert.Equal(tree[4].Size.X - 4, tree[5].Size.X);
        _ui.Host.RunFrames(1);
        AssertDrawReadsFreshSizes("the next pass");
        // Outside the frame of the pass nothing it noted is read.
        tree[5].Transform.SetParent(tree[3].Transform, keepWorldPose: false);
        EngineRuntime.Current.Clock.FrameCount++;
        AssertDrawReadsFreshSizes("a frame without a pass");
    }

    private static List<RectTransform> Flatten(Transform root)
    {
        var found = new List<RectTransform>();
        void Visit(Transform t)
        {
            var children = t.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (child.SceneObject.GetComponent<RectTransform>() is { } r) found.Add(r);
                Visit(child);
            }
        }
        Visit(root);
        return found;
    }

    [Theory]
    // window size, reference resolution, match, scaling
    [InlineData(1280, 720, 1080, 1920, 0.5f, CanvasScaling.ScaleWithScreen)]
    [InlineData(640, 1200, 1080, 1920, 0.5f, CanvasScaling.ScaleWithScreen)]
    [InlineData(1280, 720, 1920, 1080, 0.5f, CanvasScaling.ScaleWithScreen)]
    [InlineData(1280, 720, 1920, 1080, 1f, CanvasScaling.ScaleWithScreen)]
    [InlineData(1280, 720, 1920, 1080, 1f, CanvasScaling.ConstantPixels)]
    public void The_scale_follows_the_window_and_the_scaling_between_frames(int width, int height, float referenceX, float referenceY, float match, CanvasScaling scaling)
    {
        var canvas = _ui.Canvas;
        canvas.Scaling = CanvasScaling.ScaleWithScreen;
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = 0.5f;
        var full = _ui.Rect("full", canvas, Vector2.Zero);
        full.Stretch();
        _ui.Host.RunFrames(2);
        Assert.Equal(MathX.ScreenScale(new Vector2(800, 600), new Vector2(1080, 1920), 0.5f), canvas.ScaleFactor);

        _ui.Host.Input.ScreenWidth = width;
        _ui.Host.Input.ScreenHeight = height;
        canvas.ReferenceResolution = new Vector2(referenceX, referenceY);
        canvas.MatchWidthOrHeight = match;
        canvas.Scaling = scaling;
        _ui.Host.Step();

        var expected = scaling == CanvasScaling.ConstantPixels ? canvas.ConstantScale : MathX.ScreenScale(new Vector2(width, height), new Vector2(referenceX, referenceY), match);
        Assert.Equal(expected, canvas.ScaleFactor);
        Assert.Equal(new Rect(0, 0, width, height), RoundedBounds(full));
    }

    private static Rect RoundedBounds(RectTransform rect)
    {
        var r = UiSystem.ScreenBounds(rect);
        return new Rect(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
    }

    [Fact]
    public void A_canvas_that_did_not_change_leaves_its_transforms_unmoved_and_one_that_did_moves_them()
    {
        var box = _ui.Rect("box", _ui.Canvas, new Vector2(100, 50));
        box.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(100, 50), Vector2.Zero);
        _ui.Host.RunFrames(2);
        // Drawing reads where the box is, which works out the matrices down from the canvas.
        Assert.Equal(new Rect(700, 550, 100, 50), RoundedBounds(box));
        var root = _ui.Canvas.Transform.PoseVersion;
        var child = box.Transform.PoseVersion;

        _ui.Host.RunFrames(3);
        Assert.Equal(new Rect(700, 550, 100, 50), RoundedBounds(box));
        Assert.Equal(root, _ui.Canvas.Transform.PoseVersion);
        Assert.Equal(child, box.Transform.PoseVersion);

        _ui.Host.Input.ScreenWidth = 1000;
        _ui.Host.Step();
        Assert.Equal(new Rect(900, 550, 100, 50), RoundedBounds(box));
        Assert.NotEqual(root, _ui.Canvas.Transform.PoseVersion);
    }

    [Theory]
    // what turns between frames: the panel's carrier, the camera, both or nothing
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_world_panel_keeps_facing_the_camera_as_its_carrier_and_the_camera_turn(bool carrierTurns, bool cameraTurns)
    {
        var camera = new SceneObject("cam").AddComponent<Camera>();
        var carrier = new SceneObject("enemy");
        carrier.Transform.Position = new Vector3(0, 0, 10);
        var panel = new SceneObject("bar");
        panel.Transform.SetParent(carrier.Transform, keepWorldPose: false);
        panel.Transform.LocalPosition = new Vector3(0, 2, 0);
        panel.Transform.LocalScale = new Vector3(0.01f);
        var canvas = panel.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.FaceCamera = true;
        canvas.RectTransform.SizeDelta = new Vector2(200, 20);
        _ui.Widget<Image>("fill", canvas, new Vector2(200, 20));
        _ui.Host.RunFrames(2);
        var settled = panel.Transform.PoseVersion;
        var rotation = panel.Transform.Rotation;

        if (carrierTurns) carrier.Transform.Rotation = MathX.Euler(new Vector3(0, 70, 0));
        if (cameraTurns) camera.Transform.Rotation = MathX.Euler(new Vector3(10, -25, 0));
        _ui.Host.Step();

        // Exactly what setting the camera's rotation on the panel gives.
        var expected = new SceneObject("expected");
        expected.Transform.SetParent(carrier.Transform, keepWorldPose: false);
        expected.Transform.Rotation = camera.Transform.Rotation;
        Assert.Equal(expected.Transform.LocalRotation, panel.Transform.LocalRotation);
        if (!carrierTurns && !cameraTurns)
        {
            Assert.Equal(settled, panel.Transform.PoseVersion);
            Assert.Equal(rotation, panel.Transform.Rotation);
        }
    }

    [Fact]
    public void A_resting_pointer_is_left_by_what_goes_from_under_it_at_once_and_finds_what_comes_at_its_next_move_or_press()
    {
        var button = _ui.Button("ok", _ui.Canvas, new Vector2(100, 40));
        var log = new List<string>();
        button.PointerEnter.AddListener(() => log.Add("enter"));
        button.PointerExit.AddListener(() => log.Add("exit"));
        button.PointerDown.AddListener(() => log.Add("down"));
        _ui.Host.Step();
        _ui.Move(_ui.Screen(Vector2.Zero));
        Assert.Equal(["enter"], log);

        // It slides away while the pointer rests on it: the pointer is free at once.
        button.RectTransform.AnchoredPosition = new Vector2(0, 200);
        _ui.Host.Step();
        Assert.Equal(["enter", "exit"], log);
        Assert.False(Pointers.IsOverUI());

        // It slides back under the resting pointer: found by the press, before the press is told.
        button.RectTransform.AnchoredPosition = Vector2.Zero;
        _ui.Host.RunFrames(2);
        Assert.Equal(["enter", "exit"], log);
        _ui.Press(_ui.Screen(Vector2.Zero));
        Assert.Equal(["enter", "exit", "enter", "down"], log);
        Assert.True(Pointers.IsOverUI());
        _ui.Release();

        // And by a move.
        button.RectTransform.AnchoredPosition = new Vector2(0, 200);
        _ui.Host.Step();
        button.RectTransform.AnchoredPosition = Vector2.Zero;
        _ui.Host.Step();
        _ui.Move(_ui.Screen(new Vector2(1, 0)));
        Assert.Equal(["enter", "exit", "enter", "down", "exit", "enter"], log);
    }
}
