using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.UI;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum ScrollMovement
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>It can be pulled past the edges with growing resistance and springs back on release.</summary>
    Elastic,
    /// <summary>It stops at the edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: <see cref="Content"/> (a child of <see cref="Viewport"/>) is moved by dragging and the wheel,
/// horizontally and/or vertically, kept within the viewport's edges as <see cref="Movement"/> says, and keeps
/// gliding after a flick when <see cref="Inertia"/> is on. Put a <see cref="RectMask"/> on the viewport to clip
/// the content. Normalised positions run from 0 (left, bottom) to 1 (right, top). Runs on unscaled time.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _velocity;
    private Vector2 _previous;
    private bool _dragging;
    private Vector2 _lastNormalized = new(float.NaN);

    /// <summary>The moving content.</summary>
    [Serialized]
    public RectTransform? Content { get; set; }

    /// <summary>The visible window (null: the scroll view's own rectangle).</summary>
    [Serialized]
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves across.</summary>
    [Serialized]
    public bool Horizontal { get; set; }

    /// <summary>Whether the content moves up and down.</summary>
    [Serialized]
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the edges.</summary>
    [Serialized]
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic overshoot takes to spring back (roughly).</summary>
    [Serialized]
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keep moving after a flick.</summary>
    [Serialized]
    public bool Inertia { get; set; } = true;

    /// <summary>The share of speed kept after one second of gliding.</summary>
    [Serialized]
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units moved per wheel step.</summary>
    [Serialized]
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Raised with the normalised position when it changes.</summary>
    public UiEvent<Vector2> ValueChanged { get; } = new();

    /// <summary>The content's speed in units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>The view's rectangle.</summary>
    public RectTransform ViewRect => Viewport is { } v && v ? v : SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Where the view is over the content, per axis 0..1 (0: left or bottom edge shown).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>The horizontal normalised position.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>The vertical normalised position (1: the top of the content shows).</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// The normalised position that puts <paramref name="item"/> (a rectangle inside the content) in the middle of
    /// the view, as far as the content allows (each axis 0..1); tween <see cref="NormalizedPosition"/> to it to
    /// scroll an item into view.
    /// </summary>
    public Vector2 NormalizedPositionToCentre(RectTransform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!Bounds(out var c, out var v)) return NormalizedPosition;
        var r = item.Rect;
        var centre = ViewRect.PointFrom(item, r.Center);
        var result = NormalizedPosition;
        var extraX = c.Width - v.Width;
        var extraY = c.Height - v.Height;
        // The item's centre lies a fixed distance above the content's low edge; the view's centre must sit there.
        if (extraX > 1e-4f) result.X = MathX.Clamp01((centre.X - c.XMin - v.Width / 2f) / extraX);
        if (extraY > 1e-4f) result.Y = MathX.Clamp01((centre.Y - c.YMin - v.Height / 2f) / extraY);
        return result;
    }

    /// <summary>Stops gliding.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    // Content and view bounds in the view's own space.
    private bool Bounds(out Rect content, out Rect view)
    {
        view = ViewRect.Rect;
        content = default;
        if (Content is not { } c || !c) return false;
        var r = c.Rect;
        var a = ViewRect.PointFrom(c, new Vector2(r.XMin, r.YMin));
        var b = ViewRect.PointFrom(c, new Vector2(r.XMax, r.YMax));
        content = Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(out var c, out var v)) return 0f;
        var cmin = axis == 0 ? c.XMin : c.YMin;
        var vmin = axis == 0 ? v.XMin : v.YMin;
        var extra = (axis == 0 ? c.Width - v.Width : c.Height - v.Height);
        if (extra <= 1e-4f) return vmin > cmin ? 1f : 0f;
        return (vmin - cmin) / extra;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!Bounds(out var c, out var v) || Content is not { } content) return;
        var extra = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        var cmin = axis == 0 ? c.XMin : c.YMin;
        var vmin = axis == 0 ? v.XMin : v.YMin;
        var target = vmin - value * extra;
        var delta = target - cmin;
        if (MathF.Abs(delta) < 1e-5f) return;
        var p = content.AnchoredPosition;
        if (axis == 0) p.X += delta;
        else p.Y += delta;
        content.AnchoredPosition = p;
        _velocity = Vector2.Zero;
        Notify();
    }

    /// <summary>How far the content must move (per axis) to be back inside the edges after moving by <paramref name="delta"/>.</summary>
    public Vector2 OverflowOffset(Vector2 delta)
    {
        if (!Bounds(out var c, out var v)) return Vector2.Zero;
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(c.XMin + delta.X, c.XMax + delta.X, v.XMin, v.XMax);
        if (Vertical) offset.Y = AxisOffset(c.YMin + delta.Y, c.YMax + delta.Y, v.YMin, v.YMax);
        return offset;
    }

    private static float AxisOffset(float cmin, float cmax, float vmin, float vmax)
    {
        if (cmax - cmin < vmax - vmin)
        {
            // Short content stays at the start edge (top for columns, left for rows is handled by the caller's pivot).
            if (cmax > vmax) return vmax - cmax;
            if (cmin < vmin) return vmin - cmin;
            return 0f;
        }
        if (cmin > vmin) return vmin - cmin;
        if (cmax < vmax) return vmax - cmax;
        return 0f;
    }

    private static float Rubber(float overStretch, float viewSize)
        => viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    private Vector2 PointerInView(PointerEventData e) => ToView(e.Position);

    private Vector2 ToView(Vector2 screen)
    {
        var view = ViewRect;
        var canvas = view.Canvas;
        if (canvas is null) return screen;
        if (canvas.IsScreenSpace) return view.WorldToLocal(new Vector3(screen, 0));
        return canvas.TryScreenToPanel(screen, canvas.CameraInUse, out var w) ? view.WorldToLocal(w) : _pointerStart;
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        if (Content is not { } content || !content) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        // From the press point, so the content follows the finger exactly once past the threshold.
        _pointerStart = ToView(e.PressPosition);
        _contentStart = content.AnchoredPosition;
        _previous = _contentStart;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is not { } content || !content) return;
        var delta = PointerInView(e) - _pointerStart;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var position = _contentStart + delta;
        var current = content.AnchoredPosition;
        var offset = OverflowOffset(position - current);
        if (Movement == ScrollMovement.Clamped) position += offset;
        else if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewRect.Size;
            position = ElasticPosition(position, offset, view);
        }
        content.AnchoredPosition = position;
        Notify();
    }

    private static Vector2 ElasticPosition(Vector2 position, Vector2 offset, Vector2 view)
    {
        // Position is past the edge by -offset; show only a rubber-banded part of that overshoot.
        if (offset.X != 0) position.X = position.X + offset.X + Rubber(-offset.X, view.X);
        if (offset.Y != 0) position.Y = position.Y + offset.Y + Rubber(-offset.Y, view.Y);
        return position;
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e) => _dragging = false;

    void IScrollHandler.OnScroll(PointerEventData e)
    {
        if (Content is not { } content || !content) return;
        var delta = Vertical ? new Vector2(0, -e.ScrollDelta * ScrollSensitivity) : new Vector2(e.ScrollDelta * ScrollSensitivity, 0);
        if (Vertical && Horizontal) delta = new Vector2(0, -e.ScrollDelta * ScrollSensitivity);
        var position = content.AnchoredPosition + delta;
        var offset = OverflowOffset(position - content.AnchoredPosition);
        if (Movement != ScrollMovement.Unrestricted) position += offset;
        content.AnchoredPosition = position;
        _velocity = Vector2.Zero;
        Notify();
    }

    /// <summary>Springs back, glides and reports the position.</summary>
    protected override void LateUpdate()
    {
        if (Content is not { } content || !content) return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var position = content.AnchoredPosition;
        if (_dragging)
        {
            if (Inertia) _velocity = Vector2.Lerp(_velocity, (position - _previous) / dt, MathX.Clamp01(dt * 10f));
            _previous = position;
            return;
        }
        var offset = OverflowOffset(Vector2.Zero);
        if (offset == Vector2.Zero && _velocity == Vector2.Zero) { Notify(); return; }
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? offset.X : offset.Y;
            var v = axis == 0 ? _velocity.X : _velocity.Y;
            var p = axis == 0 ? position.X : position.Y;
            if (Movement == ScrollMovement.Elastic && o != 0)
            {
                p = MathX.SmoothDamp(p, p + o, ref v, MathF.Max(1e-3f, Elasticity), dt);
                if (MathF.Abs(v) < 1f && MathF.Abs(o) < 0.5f) { p += o; v = 0; }
            }
            else if (Inertia)
            {
                v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                if (MathF.Abs(v) < 1f) v = 0;
                p += v * dt;
            }
            else v = 0;
            if (axis == 0) { position.X = p; _velocity.X = v; }
            else { position.Y = p; _velocity.Y = v; }
        }
        if (Movement == ScrollMovement.Clamped)
        {
            content.AnchoredPosition = position;
            position += OverflowOffset(Vector2.Zero);
        }
        content.AnchoredPosition = position;
        Notify();
    }

    private void Notify()
    {
        var n = NormalizedPosition;
        if (n == _lastNormalized) return;
        _lastNormalized = n;
        ValueChanged.Invoke(n);
    }
}
