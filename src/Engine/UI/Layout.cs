using System.Numerics;
using Engine.Content;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Where a layout group puts its children when they take less room than it has.</summary>
public enum ChildAlignment
{
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Top centre.</summary>
    UpperCenter,
    /// <summary>Top right.</summary>
    UpperRight,
    /// <summary>Middle left.</summary>
    MiddleLeft,
    /// <summary>Centre.</summary>
    MiddleCenter,
    /// <summary>Middle right.</summary>
    MiddleRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
    /// <summary>Bottom centre.</summary>
    LowerCenter,
    /// <summary>Bottom right.</summary>
    LowerRight,
}

/// <summary>Space kept free inside a layout group's edges (designer data: <c>{"Left": 8, "Top": 4, ...}</c>).</summary>
public record struct Padding
{
    /// <summary>Left.</summary>
    public float Left;

    /// <summary>Right.</summary>
    public float Right;

    /// <summary>Top.</summary>
    public float Top;

    /// <summary>Bottom.</summary>
    public float Bottom;

    /// <summary>Padding with each side given.</summary>
    public Padding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>The same padding on every side.</summary>
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>Overrides what layouts think of one element's size, or leaves it out of layout.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Leaves the element where it is; layout groups skip it.</summary>
    [Serialized]
    public bool IgnoreLayout { get; set; }

    /// <summary>The preferred width (negative: not set).</summary>
    [Serialized]
    public float PreferredWidth { get; set; } = -1;

    /// <summary>The preferred height (negative: not set).</summary>
    [Serialized]
    public float PreferredHeight { get; set; } = -1;

    /// <summary>The smallest width (negative: not set).</summary>
    [Serialized]
    public float MinWidth { get; set; } = -1;

    /// <summary>The smallest height (negative: not set).</summary>
    [Serialized]
    public float MinHeight { get; set; } = -1;
}

/// <summary>Preferred sizes of layout elements.</summary>
public static class LayoutSizes
{
    /// <summary>
    /// The size <paramref name="rect"/> would like: a layout element's setting, else what its layout group needs,
    /// else the largest its graphics want (text, sprites), else its current size.
    /// </summary>
    public static Vector2 Preferred(RectTransform rect) => Preferred(rect, -1);

    internal static Vector2 Preferred(RectTransform rect, int stamp) => Preferred(rect, stamp, fallbackToSize: true);

    // Layout groups that set their children's sizes ask without the fallback: an element with no wish of its
    // own wants nothing, else it would keep whatever size the group gave it the frame before.
    internal static Vector2 Preferred(RectTransform rect, int stamp, bool fallbackToSize)
    {
        if (stamp >= 0 && rect.PreferredStamp == stamp && rect.PreferredFallback == fallbackToSize) return rect.PreferredCache;
        // The object's layout group, graphics and layout element as the layout pass keeps them, found again only when
        // its components changed.
        rect.EnsureParts();
        var result = new Vector2(-1, -1);
        if (rect.PartLayoutGroup is { IsActiveAndEnabled: true } group) result = group.PreferredSize(stamp);
        else
        {
            var graphics = rect.PartGraphics;
            for (var i = 0; i < graphics.Length; i++)
            {
                if (graphics[i] is not { IsActiveAndEnabled: true } g) continue;
                var p = g.PreferredSize;
                result = Vector2.Max(result, p);
            }
        }
        var size = fallbackToSize ? rect.Size : Vector2.Zero;
        if (result.X < 0) result.X = size.X;
        if (result.Y < 0) result.Y = size.Y;
        if (rect.PartElement is { IsActiveAndEnabled: true } e)
        {
            if (e.PreferredWidth >= 0) result.X = e.PreferredWidth;
            if (e.PreferredHeight >= 0) result.Y = e.PreferredHeight;
            if (e.MinWidth >= 0) result.X = MathF.Max(result.X, e.MinWidth);
            if (e.MinHeight >= 0) result.Y = MathF.Max(result.Y, e.MinHeight);
        }
        if (stamp >= 0)
        {
            rect.PreferredStamp = stamp;
            rect.PreferredFallback = fallbackToSize;
            rect.PreferredCache = result;
        }
        return result;
    }

    internal static void LayoutChildren(Transform parent, List<RectTransform> into)
    {
        into.Clear();
        var children = parent.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveSelf) continue;
            if (RectTransform.Of(o) is not { } r) continue;
            r.EnsureParts();
            if (r.PartElement is { IsActiveAndEnabled: true, IgnoreLayout: true }) continue;
            into.Add(r);
        }
    }
}

/// <summary>
/// Places the children of its object (active ones, not ignoring layout) in a row, a column or a grid, with
/// padding, spacing and an alignment. Children are anchored at the group's top left and positioned by their pivot.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<RectTransform> _children = new();

    /// <summary>Space kept free inside the edges.</summary>
    [Serialized]
    public Padding Padding { get; set; }

    /// <summary>Where the children sit when they take less room than there is.</summary>
    [Serialized]
    public ChildAlignment ChildAlignment { get; set; } = ChildAlignment.UpperLeft;

    /// <summary>The group's rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Of(SceneObject) ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Lays the children out now (the layout pass does this every frame).</summary>
    public void ForceRebuild() => Arrange(-1, RectTransform);

    /// <summary>What the group needs to hold its children at their preferred sizes.</summary>
    public Vector2 Preferred => PreferredSize(-1);

    internal Vector2 PreferredSize(int stamp)
    {
        LayoutSizes.LayoutChildren(Transform, _children);
        return Measure(_children, stamp);
    }

    // rect: the group's own rectangle (the layout pass has it at hand).
    internal void Arrange(int stamp, RectTransform rect)
    {
        LayoutSizes.LayoutChildren(Transform, _children);
        if (_children.Count == 0) return;
        Place(_children, rect.Size, stamp);
    }

    /// <summary>The size needed by these children.</summary>
    private protected abstract Vector2 Measure(List<RectTransform> children, int stamp);

    /// <summary>Places the children in a group of this size.</summary>
    private protected abstract void Place(List<RectTransform> children, Vector2 size, int stamp);

    /// <summary>Where a block of <paramref name="content"/> starts inside <paramref name="size"/>, from the top left (y down).</summary>
    private protected Vector2 BlockOffset(Vector2 size, Vector2 content)
    {
        var free = new Vector2(size.X - Padding.Left - Padding.Right - content.X, size.Y - Padding.Top - Padding.Bottom - content.Y);
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        return new Vector2(Padding.Left + free.X * column / 2f, Padding.Top + free.Y * row / 2f);
    }

    /// <summary>Puts a child's top-left corner at (x, y) from the group's top left (y down) with a size.</summary>
    private protected static void PlaceChild(RectTransform child, float x, float y, Vector2 size)
    {
        var pivot = child.Pivot;
        child.Set(new Vector2(0, 1), new Vector2(0, 1), pivot, size, new Vector2(x + size.X * pivot.X, -(y + size.Y * (1 - pivot.Y))));
    }
}

/// <summary>A row or a column.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>Space between children.</summary>
    [Serialized]
    public float Spacing { get; set; }

    /// <summary>The group sets its children's widths (to their preferred width) instead of keeping them.</summary>
    [Serialized]
    public bool ControlChildWidth { get; set; }

    /// <summary>The group sets its children's heights.</summary>
    [Serialized]
    public bool ControlChildHeight { get; set; }

    /// <summary>Controlled widths grow to share free room (rows) or fill the width (columns).</summary>
    [Serialized]
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>Controlled heights grow to fill the height (rows) or share free room (columns).</summary>
    [Serialized]
    public bool ChildForceExpandHeight { get; set; }

    private protected abstract bool Horizontal { get; }

    private Vector2 ChildSize(RectTransform child, int stamp)
    {
        var size = child.Size;
        if (!ControlChildWidth && !ControlChildHeight) return size;
        var preferred = LayoutSizes.Preferred(child, stamp, fallbackToSize: false);
        return new Vector2(ControlChildWidth ? preferred.X : size.X, ControlChildHeight ? preferred.Y : size.Y);
    }

    private protected override Vector2 Measure(List<RectTransform> children, int stamp)
    {
        var horizontal = Horizontal;
        var along = 0f;
        var across = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var s = ChildSize(children[i], stamp);
            along += horizontal ? s.X : s.Y;
            across = MathF.Max(across, horizontal ? s.Y : s.X);
        }
        along += Spacing * Math.Max(0, children.Count - 1);
        return horizontal
            ? new Vector2(Padding.Left + Padding.Right + along, Padding.Top + Padding.Bottom + across)
            : new Vector2(Padding.Left + Padding.Right + across, Padding.Top + Padding.Bottom + along);
    }

    private protected override void Place(List<RectTransform> children, Vector2 size, int stamp)
    {
        var horizontal = Horizontal;
        var inner = new Vector2(size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom);
        Span<Vector2> sizes = children.Count <= 256 ? stackalloc Vector2[children.Count] : new Vector2[children.Count];
        var along = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var s = ChildSize(children[i], stamp);
            if (horizontal && ControlChildHeight && ChildForceExpandHeight) s.Y = inner.Y;
            if (!horizontal && ControlChildWidth && ChildForceExpandWidth) s.X = inner.X;
            sizes[i] = s;
            along += horizontal ? s.X : s.Y;
        }
        along += Spacing * (children.Count - 1);
        var innerAlong = horizontal ? inner.X : inner.Y;
        var expand = horizontal ? ControlChildWidth && ChildForceExpandWidth : ControlChildHeight && ChildForceExpandHeight;
        if (expand && along < innerAlong)
        {
            var extra = (innerAlong - along) / children.Count;
            for (var i = 0; i < sizes.Length; i++)
            {
                if (horizontal) sizes[i].X += extra;
                else sizes[i].Y += extra;
            }
            along = innerAlong;
        }
        var across = 0f;
        for (var i = 0; i < sizes.Length; i++) across = MathF.Max(across, horizontal ? sizes[i].Y : sizes[i].X);
        var start = BlockOffset(size, horizontal ? new Vector2(along, across) : new Vector2(across, along));
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var pos = horizontal ? start.X : start.Y;
        for (var i = 0; i < children.Count; i++)
        {
            var s = sizes[i];
            if (horizontal)
            {
                var y = Padding.Top + (inner.Y - s.Y) * row / 2f;
                PlaceChild(children[i], pos, y, s);
                pos += s.X + Spacing;
            }
            else
            {
                var x = Padding.Left + (inner.X - s.X) * column / 2f;
                PlaceChild(children[i], x, pos, s);
                pos += s.Y + Spacing;
            }
        }
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override bool Horizontal => true;
}

/// <summary>Children one under another, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override bool Horizontal => false;
}

/// <summary>How a grid decides its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    /// <summary>A fixed number of columns.</summary>
    FixedColumnCount,
    /// <summary>A fixed number of rows (columns follow from the count).</summary>
    FixedRowCount,
}

/// <summary>Children in cells of one size, filling rows left to right, top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of every cell.</summary>
    [Serialized]
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Space between cells, across and down.</summary>
    [Serialized]
    public Vector2 Spacing { get; set; }

    /// <summary>How the number of columns is chosen.</summary>
    [Serialized]
    public GridConstraint Constraint { get; set; }

    /// <summary>The column or row count for fixed constraints.</summary>
    [Serialized]
    public int ConstraintCount { get; set; } = 2;

    /// <summary>The number of columns for <paramref name="count"/> children in a group <paramref name="width"/> wide.</summary>
    public int Columns(int count, float width)
    {
        if (count <= 0) return 0;
        var n = Math.Max(1, ConstraintCount);
        return Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Min(n, count),
            GridConstraint.FixedRowCount => (count + n - 1) / n,
            _ => Math.Clamp((int)MathF.Floor((width - Padding.Left - Padding.Right + Spacing.X) / MathF.Max(1e-3f, CellSize.X + Spacing.X)), 1, count),
        };
    }

    private Vector2 Block(int count, int columns)
    {
        var rows = columns == 0 ? 0 : (count + columns - 1) / columns;
        return new Vector2(columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X, rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    private protected override Vector2 Measure(List<RectTransform> children, int stamp)
    {
        var block = Block(children.Count, Columns(children.Count, RectTransform.Size.X));
        return block + new Vector2(Padding.Left + Padding.Right, Padding.Top + Padding.Bottom);
    }

    private protected override void Place(List<RectTransform> children, Vector2 size, int stamp)
    {
        var columns = Columns(children.Count, size.X);
        var start = BlockOffset(size, Block(children.Count, columns));
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            PlaceChild(children[i], start.X + col * (CellSize.X + Spacing.X), start.Y + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}

/// <summary>How a content size fitter sizes one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the axis alone.</summary>
    Unconstrained,
    /// <summary>The smallest size (a layout element's minimum, else 0).</summary>
    MinSize,
    /// <summary>The preferred size (of the layout group or the text on the object).</summary>
    PreferredSize,
}

/// <summary>Sizes its object's rectangle to what its content wants: a list that grows with its rows, a label that grows with its text.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    /// <summary>How the width is set.</summary>
    [Serialized]
    public FitMode HorizontalFit { get; set; }

    /// <summary>How the height is set.</summary>
    [Serialized]
    public FitMode VerticalFit { get; set; }

    /// <summary>Sizes the rectangle now (the layout pass does this every frame).</summary>
    public void Fit() => Apply(-1);

    internal void Apply(int stamp) => Apply(stamp, RectTransform.Of(SceneObject));

    // rect: the object's rectangle (the layout pass has it at hand).
    internal void Apply(int stamp, RectTransform? rect)
    {
        if (rect is null || (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained)) return;
        var preferred = LayoutSizes.Preferred(rect, stamp);
        rect.EnsureParts();
        var min = rect.PartElement is { IsActiveAndEnabled: true } e ? new Vector2(MathF.Max(0, e.MinWidth), MathF.Max(0, e.MinHeight)) : Vector2.Zero;
        var size = rect.Size;
        var target = new Vector2(
            HorizontalFit switch { FitMode.PreferredSize => preferred.X, FitMode.MinSize => min.X, _ => size.X },
            VerticalFit switch { FitMode.PreferredSize => preferred.Y, FitMode.MinSize => min.Y, _ => size.Y });
        if (target != size) rect.Size = target;
    }
}
