/*
 * Checks where layout groups place their children and how size fitters resize a rectangle to its
 * content. Most tests build a panel with the Panel helper, set the group's properties, step a
 * frame so the layout pass runs, and compare the children through FromTopLeft. The settings must
 * come before the step, because the positions are read from what that pass left behind. Expected
 * numbers are worked out by hand from sizes, padding and spacing.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    // Screen rectangles relative to the panel's top-left corner, y down, for easy reading.
    private static Rect FromTopLeft(RectTransform panel, RectTransform child)
    {
        var p = UiSystem.ScreenBounds(panel);
        var c = UiSystem.ScreenBounds(child);
        // Screen bounds have y going up, so the distance down from the panel's top is the
        // difference of the two YMax values. Rounding to three decimals lets the tests compare
        // whole rectangles exactly despite float error.
        return new Rect(MathF.Round(c.X - p.X, 3), MathF.Round(p.YMax - c.YMax, 3), MathF.Round(c.Width, 3), MathF.Round(c.Height, 3));
    }

    /// <summary>
    /// The children come back in hierarchy order, which is also the order the group places them in.
    /// The group itself is not returned, so tests fetch it from the panel to configure it.
    /// </summary>
    private (RectTransform Panel, RectTransform[] Rows) Panel<T>(Vector2 size, params Vector2[] children) where T : LayoutGroup, new()
    {
        var panel = _ui.Rect("panel", _ui.Canvas, size);
        panel.SceneObject.AddComponent<T>();
        var rows = children.Select((s, i) => _ui.Rect("c" + i, panel, s)).ToArray();
        return (panel, rows);
    }

    [Fact]
    public void Vertical_group_stacks_with_padding_and_spacing_and_aligns_across()
    {
        var (panel, rows) = Panel<VerticalLayoutGroup>(new Vector2(200, 300), new Vector2(100, 40), new Vector2(50, 20), new Vector2(200, 10));
        var group = panel.GetComponent<VerticalLayoutGroup>()!;
        group.Padding = new Padding(10, 10, 5, 5);
        group.Spacing = 4;
        group.ChildAlignment = ChildAlignment.UpperCenter;
        _ui.Host.Step();

        // Tops are 5, then 5 + 40 + 4 = 49, then 49 + 20 + 4 = 73. Padding leaves 180 across: the
        // 100 wide row starts at 10 + 40 = 50, and the 200 wide one overhangs by 10 on each side,
        // back to 0.
        Assert.Equal(new Rect(50, 5, 100, 40), FromTopLeft(panel, rows[0]));
        Assert.Equal(new Rect(75, 49, 50, 20), FromTopLeft(panel, rows[1]));
        Assert.Equal(new Rect(0, 73, 200, 10), FromTopLeft(panel, rows[2]));
        // The preferred width is the widest child plus both side paddings, 200 + 20, even though
        // the panel is only 200 wide. The height adds two gaps of 4.
        Assert.Equal(new Vector2(220, 10 + 40 + 20 + 10 + 8), group.Preferred);
    }

    [Fact]
    public void Horizontal_group_controls_and_expands_children_and_skips_inactive_and_ignored_ones()
    {
        var (panel, cells) = Panel<HorizontalLayoutGroup>(new Vector2(300, 50), new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10));
        var group = panel.GetComponent<HorizontalLayoutGroup>()!;
        group.Spacing = 10;
        // With the group controlling sizes, a child's own 10 by 10 no longer counts; its width
        // comes from its layout element, or from 0 where it has none.
        group.ControlChildWidth = group.ControlChildHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = true;
        cells[0].SceneObject.AddComponent<LayoutElement>().PreferredWidth = 60;
        // The hidden cell takes neither width nor spacing, which is why only one gap is subtracted
        // below.
        cells[2].SceneObject.SetActive(false);
        cells[3].SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        _ui.Host.Step();

        // Two children share 300 - 10 spacing: preferred 60 and nothing, plus 115 extra each.
        Assert.Equal(new Rect(0, 0, 175, 50), FromTopLeft(panel, cells[0]));
        Assert.Equal(new Rect(185, 0, 115, 50), FromTopLeft(panel, cells[1]));
        Assert.Equal(new Vector2(10, 10), cells[3].Size);
    }

    /// <summary>
    /// Three flexible columns need 3 * 100 + 2 * 10 = 320, and a fourth would need 430. Five cells
    /// in two rows round up to three columns.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 3)] // 330 wide fits three 100-cells with 10 spacing
    [InlineData(GridConstraint.FixedColumnCount, 2, 2)]
    [InlineData(GridConstraint.FixedRowCount, 2, 3)] // five cells in two rows
    public void Grid_picks_its_columns_from_the_constraint(GridConstraint constraint, int count, int columns)
    {
        var (panel, cells) = Panel<GridLayoutGroup>(new Vector2(330, 400), Enumerable.Repeat(new Vector2(1, 1), 5).ToArray());
        var grid = panel.GetComponent<GridLayoutGroup>()!;
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        _ui.Host.Step();

        Assert.Equal(new Rect(0, 0, 100, 50), FromTopLeft(panel, cells[0]));
        // The last cell of the first row and the first of the next together pin the column count:
        // with three columns they sit at x 220 and, one row of 50 + 5 lower, at y 55.
        Assert.Equal(new Rect(110 * (columns - 1), 0, 100, 50), FromTopLeft(panel, cells[columns - 1]));
        Assert.Equal(new Rect(0, 55, 100, 50), FromTopLeft(panel, cells[columns]));
    }

    [Fact]
    public void A_size_fitter_grows_a_list_with_its_rows()
    {
        var (panel, rows) = Panel<VerticalLayoutGroup>(new Vector2(200, 10), new Vector2(200, 30), new Vector2(200, 30));
        panel.GetComponent<VerticalLayoutGroup>()!.Spacing = 5;
        var fitter = panel.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        _ui.Host.Step();
        // Two rows of 30 and one gap of 5 make 65. The width stays 200 because only the vertical
        // fit is set.
        Assert.Equal(new Vector2(200, 65), panel.Size);

        _ui.Rect("more", panel, new Vector2(200, 30));
        // Lays the panel out at once, without a frame, so the new size can be read on the next
        // line: 65 + 5 + 30 = 100.
        LayoutRebuilder.ForceRebuild(panel);
        Assert.Equal(new Vector2(200, 100), panel.Size);
        Assert.Equal(new Rect(0, 70, 200, 30), FromTopLeft(panel, panel.Transform.GetChild(2).SceneObject.GetComponent<RectTransform>()!));
    }

    [Fact]
    public void A_size_fitter_sizes_a_label_to_its_text()
    {
        using var estimate = TextMeasure.Use(HeadlessTextMeasurer.Instance);
        var label = _ui.Widget<Label>("l", _ui.Canvas, new Vector2(100, 10));
        label.Text = "hello";
        label.FontSize = 20;
        label.Wrap = false;
        var fitter = label.SceneObject.AddComponent<ContentSizeFitter>();
        // The starting box is too wide and too low for the text, so the fitter has to shrink one
        // axis, 100 to 45, and grow the other, 10 to 24.
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
        _ui.Host.Step();
        // Headless widths: h e o 0.55, l l 0.3 each; line height 1.2 sizes.
        Assert.Equal(new Vector2((0.55f * 3 + 0.3f * 2) * 20, 24), label.RectTransform.Size);
    }
}
