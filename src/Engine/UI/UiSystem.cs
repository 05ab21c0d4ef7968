using System.Numerics;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>One graphic to draw, as the last layout pass left it.</summary>
/// <param name="Graphic">The graphic.</param>
/// <param name="Alpha">The alpha of the canvas groups above it (multiply with the graphic's colour).</param>
/// <param name="Clip">The screen rectangle masks clip it to (screen canvases), or null.</param>
/// <param name="Blocks">Whether it may take pointers (no canvas group above lets them through).</param>
public readonly record struct UiDrawItem(Graphic Graphic, float Alpha, Rect? Clip, bool Blocks);

/// <summary>
/// The UI of one runtime: lays out every enabled canvas (rectangles, size fitters, layout groups), keeps the
/// draw list of each in drawing order, hit-tests pointers front to back and sends the pointer events. Layout
/// runs before pointers are handled (at <see cref="FramePhase.Input"/>) and again before drawing (at
/// <see cref="FramePhase.Render"/>, or when a backend asks), so both see the frame's last changes; a pointer that
/// rests over nothing with no press under way is not hit-tested, and the layout before it is left out.
/// </summary>
public sealed class UiSystem : IPointerOverUi
{
    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    // The canvases in the order the last pass sorted them, kept from pass to pass: the world panels move little
    // between frames, so the order is mostly right already and a pass of insertions puts it right.
    private readonly List<Canvas> _sorted = new();
    private readonly PointerEventData _pointer = new();
    private readonly List<SceneObject> _hoverChain = new();
    private readonly List<SceneObject> _newChain = new();
    private readonly List<Component> _handlers = new();
    private readonly Comparison<Canvas> _byOrder;
    private SceneObject? _pressTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private bool _pressOnUi;
    private int _stamp;
    private int _renderLayoutFrame = -1;
    private int _passFrame = -1;
    private int _order;
    private Camera? _passMain;
    private readonly HashSet<SceneObject> _reportedBad = new(ReferenceEqualityComparer.Instance);

    private UiSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _byOrder = (a, b) =>
        {
            if (a.IsScreenSpace != b.IsScreenSpace) return a.IsScreenSpace ? 1 : -1;
            var c = a.SortOrder.CompareTo(b.SortOrder);
            if (c != 0) return c;
            // World panels: the farthest first, so nearer ones draw over it and take pointers before it.
            if (!a.IsScreenSpace)
            {
                c = b.SortDistance.CompareTo(a.SortDistance);
                if (c != 0) return c;
            }
            return a.EnableOrder.CompareTo(b.EnableOrder);
        };
        runtime.AddPhaseCallback(FramePhase.Input, ProcessPointers);
        runtime.AddPhaseCallback(FramePhase.Render, LayoutForRender);
        runtime.Input.OverUi = this;
    }

    /// <summary>The UI of the current runtime.</summary>
    public static UiSystem Current => EngineRuntime.Current.GetSystem(rt => new UiSystem(rt));

    /// <summary>Pixels a pressed pointer must move before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// The enabled canvases in drawing order: world canvases (by sort order, then farthest first), then screen
    /// canvases by sort order (later ones over earlier).
    /// </summary>
    public IReadOnlyList<Canvas> Canvases => _ordered;

    /// <summary>The pointer state of pointer 0 as of this frame's input.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The draw list of a canvas from the last layout, in drawing order (empty when unknown).</summary>
    public IReadOnlyList<UiDrawItem> DrawList(Canvas canvas) => ReferenceEquals(canvas.RegisteredWith, this) ? canvas.DrawItems : Array.Empty<UiDrawItem>();

    /// <summary>
    /// Whether the pointer is taken by the UI: it is over a graphic that takes pointers, or it was pressed on one
    /// and is still held. World input should leave such pointers alone.
    /// </summary>
    public bool IsPointerOverUI(int pointerId = 0) => pointerId == 0 && (_pointer.Hovered is not null || (_pressOnUi && Pointers.GetHeld(0)));

    // A canvas knows the UI it is registered with, so its draw list is found without a look-up, and an enemy's health
    // bar coming and going does not search the list of canvases to join it.
    internal void Register(Canvas canvas)
    {
        if (ReferenceEquals(canvas.RegisteredWith, this)) return;
        _canvases.Add(canvas);
        _sorted.Add(canvas);
        canvas.RegisteredWith = this;
        canvas.EnableOrder = _order++;
        canvas.DrawItems.Clear();
    }

    internal void Unregister(Canvas canvas)
    {
        if (!ReferenceEquals(canvas.RegisteredWith, this)) return;
        RemoveSame(_canvases, canvas);
        RemoveSame(_sorted, canvas);
        canvas.RegisteredWith = null;
        canvas.DrawItems.Clear();
        RemoveSame(_ordered, canvas);
    }

    private static void RemoveSame(List<Canvas> list, Canvas canvas)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], canvas)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>Lays out every canvas now and rebuilds the draw lists (a forced immediate rebuild).</summary>
    public void LayoutNow()
    {
        _stamp++;
        // Nothing in the pass switches cameras, so the main camera is looked up once for every canvas (the world
        // ones are an enemy's health bar each), and a camera's position once while the canvases share it.
        var main = Camera.Main;
        _passMain = main;
        Camera? lastCamera = null;
        var lastPosition = Vector3.Zero;
        foreach (var c in _canvases)
        {
            if (c.IsScreenSpace || c.CameraWith(main) is not { } cam)
            {
                c.SortDistance = 0f;
                continue;
            }
            if (!ReferenceEquals(cam, lastCamera))
            {
                lastCamera = cam;
                lastPosition = cam.Transform.Position;
            }
            c.SortDistance = Vector3.DistanceSquared(lastPosition, c.Transform.Position);
        }
        SortCanvases();
        _ordered.Clear();
        _ordered.AddRange(_sorted);
        RectTransform.BeginPass();
        try
        {
            foreach (var canvas in _ordered)
            {
                try { LayoutCanvas(canvas); }
                catch (Exception ex) { Log.Exception(ex, $"Laying out canvas {canvas.Name}"); }
            }
        }
        finally
        {
            RectTransform.EndPass();
            _passMain = null;
            _passFrame = Timing.Time.FrameCount;
        }
    }

    /// <summary>
    /// Keeps rectangles' sizes for drawing right after this frame's layout pass, until the scope is disposed: while
    /// no anchors or size delta changed since the pass, each size is the one the pass settled, not worked out again
    /// up the parent chain; otherwise (or in a frame without a pass yet) as <see cref="RectTransform.KeepSizesWhileReading"/>.
    /// A reparenting or a component added or removed between the pass and the draw is not seen until the next pass.
    /// </summary>
    public RectTransform.SizeReadScope KeepSizesForDrawing()
        => _passFrame == Timing.Time.FrameCount ? RectTransform.ResumeSizesOfPass() : RectTransform.KeepSizesWhileReading();

    // Puts the kept order right by insertion, which costs a look at each canvas when little moved; when much moved (the
    // camera swung round) it gives up and sorts. Every canvas has its own enable order, so the order is the same
    // whichever way it is reached.
    private void SortCanvases()
    {
        var list = _sorted;
        var budget = 4 * list.Count + 16;
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            if (_byOrder(list[j], item) <= 0) continue;
            while (j >= 0 && _byOrder(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
                if (--budget >= 0) continue;
                list[j + 1] = item;
                list.Sort(_byOrder);
                return;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>Lays out once per frame for drawing; backends call it before they draw, the frame calls it at render time.</summary>
    public void LayoutForRender()
    {
        var frame = Timing.Time.FrameCount;
        if (frame == _renderLayoutFrame) return;
        _renderLayoutFrame = frame;
        LayoutNow();
    }

    /// <summary>The topmost graphic that takes pointers at a screen point, with its canvas; null when none.</summary>
    public Graphic? Raycast(Vector2 screen, out Canvas? canvas)
    {
        for (var c = _ordered.Count - 1; c >= 0; c--)
        {
            var cv = _ordered[c];
            if (!cv || !cv.IsActiveAndEnabled) continue;
            Vector3 point;
            if (cv.IsScreenSpace) point = new Vector3(screen, 0);
            else if (!cv.TryScreenToPanel(screen, cv.CameraInUse, out point)) continue;
            var list = DrawList(cv);
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var item = list[i];
                var g = item.Graphic;
                if (!item.Blocks || !g.RaycastTarget || !g || !g.IsActiveAndEnabled) continue;
                if (item.Clip is { } clip && !clip.Contains(screen)) continue;
                if (!g.RectTransform.ContainsWorldPoint(point)) continue;
                canvas = cv;
                return g;
            }
        }
        canvas = null;
        return null;
    }

    private void LayoutCanvas(Canvas canvas)
    {
        var list = canvas.DrawItems;
        list.Clear();
        if (!canvas.IsActiveAndEnabled) return;
        canvas.PlaceRoot(_passMain);
        if (RectTransform.Of(canvas.SceneObject) is not { } root) return;
        Walk(canvas.Transform, root, null, 1f, true, null, list, canvas.IsScreenSpace);
    }

    // rect: the object's first live rectangle. parent: the rectangle of the object the walk came down from (the first
    // live one, as RectTransform.ParentRect finds it), null at the canvas.
    private void Walk(Transform t, RectTransform rect, RectTransform? parent, float alpha, bool blocks, Rect? clip, List<UiDrawItem> list, bool screen)
    {
        var obj = t.SceneObject;
        // What else the object holds is looked at again only when its components change.
        rect.EnsureParts();
        var fitter = rect.PartFitter;
        var layoutGroup = rect.PartLayoutGroup;
        var canvasGroup = rect.PartCanvasGroup;
        var mask = rect.PartMask;

        if (fitter is { IsActiveAndEnabled: true }) fitter.Apply(_stamp, rect);
        rect.Refresh(parent ?? rect.ParentRect);
        if (!IsFinite(rect.SizeUnder(parent)) || !IsFinite(rect.PlacedAnchoredPosition))
        {
            if (_reportedBad.Add(obj))
                Log.Error($"UI: {PathOf(t)} has a size of {rect.Size} at {rect.AnchoredPosition} (anchors {rect.AnchorMin}..{rect.AnchorMax}, size delta {rect.SizeDelta}); it and its children are not drawn until that is fixed.");
            return;
        }
        if (_reportedBad.Count > 0) _reportedBad.Remove(obj);
        if (layoutGroup is { IsActiveAndEnabled: true }) layoutGroup.Arrange(_stamp, rect);
        // Settled: nothing later in the pass changes this rectangle's size (its group arranges only its children).
        rect.NotePassSize(rect.SizeUnder(parent));

        if (canvasGroup is { IsActiveAndEnabled: true } cg)
        {
            if (cg.IgnoreParentGroups) { alpha = 1f; blocks = true; }
            alpha *= cg.Alpha;
            blocks &= cg.BlocksPointers;
        }
        if (screen && mask is { IsActiveAndEnabled: true })
        {
            var bounds = ScreenBounds(rect);
            clip = clip is { } c ? Intersect(c, bounds) : bounds;
        }
        var graphics = rect.PartGraphics;
        for (var i = 0; i < graphics.Length; i++)
            if (graphics[i] is { IsActiveAndEnabled: true } g) list.Add(new UiDrawItem(g, alpha, clip, blocks));

        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var childObject = child.SceneObject;
            if (!childObject.ActiveSelf) continue;
            if (rect.ChildRect(i, child, childObject) is { } childRect) Walk(child, childRect, rect, alpha, blocks, clip, list, screen);
        }
        rect.ForgetChildRectsFrom(children.Count);
    }

    // The first live one of each kind on the object, and its graphics in order, found in one look over the components.
    internal static void FindParts(RectTransform rect, List<Component> components, int version)
    {
        ContentSizeFitter? fitter = null;
        LayoutGroup? layoutGroup = null;
        CanvasGroup? canvasGroup = null;
        RectMask? mask = null;
        LayoutElement? element = null;
        var graphics = 0;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Graphic) graphics++;
            if (component.IsDestroyed) continue;
            switch (component)
            {
                case ContentSizeFitter f: fitter ??= f; break;
                case CanvasGroup g: canvasGroup ??= g; break;
                case RectMask m: mask ??= m; break;
                case LayoutGroup l: layoutGroup ??= l; break;
                case LayoutElement e: element ??= e; break;
            }
        }
        var found = graphics == 0 ? [] : rect.PartGraphics.Length == graphics ? rect.PartGraphics : new Graphic[graphics];
        graphics = 0;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic g) found[graphics++] = g;
        rect.PartFitter = fitter;
        rect.PartLayoutGroup = layoutGroup;
        rect.PartCanvasGroup = canvasGroup;
        rect.PartMask = mask;
        rect.PartElement = element;
        rect.PartGraphics = found;
        rect.PartsVersion = version;
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static string PathOf(Transform t)
    {
        var path = t.SceneObject.Name;
        for (var p = t.Parent; p is not null; p = p.Parent) path = p.SceneObject.Name + "/" + path;
        return path;
    }

    /// <summary>The axis-aligned screen bounds of a rectangle under a screen canvas.</summary>
    public static Rect ScreenBounds(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.XMin, b.XMin);
        var y0 = MathF.Max(a.YMin, b.YMin);
        var x1 = MathF.Max(x0, MathF.Min(a.XMax, b.XMax));
        var y1 = MathF.Max(y0, MathF.Min(a.YMax, b.YMax));
        return Rect.FromMinMax(x0, y0, x1, y1);
    }

    // ---- pointers ----

    private void ProcessPointers()
    {
        if (_canvases.Count == 0 && _pressTarget is null && _dragTarget is null)
        {
            _pointer.Hovered = null;
            return;
        }
        var e = _pointer;
        var events = EngineRuntime.Current.Input.PointerEvents;
        var position = Pointers.GetPosition(0);
        if (events.Count == 0 && !Pointers.GetHeld(0) && Pointers.Scroll == 0 && position == e.Position && IsIdle())
        {
            // A pointer that rests over nothing, with no press under way, has nothing to hit and nobody to tell: the
            // layout waits for drawing. Something shown under a resting pointer is found once it moves or presses.
            e.Delta = Vector2.Zero;
            e.ScrollDelta = 0;
            return;
        }
        LayoutNow();
        e.PointerId = 0;
        e.Position = position;
        e.Delta = Pointers.GetDelta(0);
        e.ScrollDelta = Pointers.Scroll;
        var hit = Raycast(e.Position, out var canvas);
        e.Canvas = canvas;
        e.Hovered = hit?.SceneObject;
        UpdateHover(hit?.SceneObject);

        // The frame's presses and releases in the order they happened: a press and release between two frames make
        // a click, and a release and a new press end the old press before the new one begins.
        if (events.Count == 0 && Pointers.GetHeld(0) && _dragTarget is not null)
        {
            if (!e.Dragging && Vector2.Distance(e.Position, e.PressPosition) >= DragThreshold)
            {
                e.Dragging = true;
                Send<IBeginDragHandler>(_dragTarget, static (h, ev) => h.OnBeginDrag(ev));
            }
            if (e.Dragging && e.Delta != Vector2.Zero) Send<IDragHandler>(_dragTarget, static (h, ev) => h.OnDrag(ev));
        }
        for (var i = 0; i < events.Count; i++)
        {
            if (events[i]) PointerPressed(e, hit);
            else PointerReleased(e);
        }

        if (e.ScrollDelta != 0 && hit is not null)
            Send<IScrollHandler>(FindUp<IScrollHandler, IScrollHandler>(hit.SceneObject), static (h, ev) => h.OnScroll(ev));
    }

    // Nothing hovered and no press, click or drag waiting for its release.
    private bool IsIdle() => _pointer.Hovered is null && _hoverChain.Count == 0 && _pressTarget is null && _clickTarget is null && _dragTarget is null;

    private void PointerPressed(PointerEventData e, Graphic? hit)
    {
        e.PressPosition = e.Position;
        e.Dragging = false;
        _pressOnUi = hit is not null;
        _pressTarget = FindUp<IPointerDownHandler, IPointerClickHandler>(hit?.SceneObject);
        _clickTarget = FindUp<IPointerClickHandler, IPointerClickHandler>(hit?.SceneObject);
        _dragTarget = FindUp<IDragHandler, IBeginDragHandler>(hit?.SceneObject);
        e.Pressed = _pressTarget;
        Send<IPointerDownHandler>(_pressTarget, static (h, ev) => h.OnPointerDown(ev));
    }

    private void PointerReleased(PointerEventData e)
    {
        Send<IPointerUpHandler>(_pressTarget, static (h, ev) => h.OnPointerUp(ev));
        if (_clickTarget is not null && !e.Dragging && _hoverChain.Contains(_clickTarget))
            Send<IPointerClickHandler>(_clickTarget, static (h, ev) => h.OnPointerClick(ev));
        if (e.Dragging) Send<IEndDragHandler>(_dragTarget, static (h, ev) => h.OnEndDrag(ev));
        _pressTarget = _clickTarget = _dragTarget = null;
        e.Pressed = null;
        e.Dragging = false;
    }

    private void UpdateHover(SceneObject? hit)
    {
        _newChain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) _newChain.Add(t.SceneObject);
        for (var i = 0; i < _hoverChain.Count; i++)
        {
            var old = _hoverChain[i];
            if (!_newChain.Contains(old)) Send<IPointerExitHandler>(old, static (h, ev) => h.OnPointerExit(ev));
        }
        for (var i = _newChain.Count - 1; i >= 0; i--)
        {
            var now = _newChain[i];
            if (!_hoverChain.Contains(now)) Send<IPointerEnterHandler>(now, static (h, ev) => h.OnPointerEnter(ev));
        }
        _hoverChain.Clear();
        _hoverChain.AddRange(_newChain);
    }

    private static SceneObject? FindUp<TA, TB>(SceneObject? from) where TA : class where TB : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (HasLive<TA>(o) || HasLive<TB>(o)) return o;
        }
        return null;
    }

    private static bool HasLive<T>(SceneObject o) where T : class
    {
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T && list[i] is Behaviour { IsActiveAndEnabled: true }) return true;
        return false;
    }

    private void Send<T>(SceneObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        _handlers.Clear();
        _handlers.AddRange(target.ComponentList);
        foreach (var c in _handlers)
        {
            if (c is not T handler || c is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try { call(handler, _pointer); }
            catch (Exception ex) { Log.Exception(ex, $"{b.Describe()} {typeof(T).Name}"); }
        }
        _handlers.Clear();
    }
}

/// <summary>The pointer side of the UI, for game code and world input.</summary>
public static class EventSystem
{
    /// <summary>Whether the pointer is over UI (or pressed on it and held); world input should then ignore it.</summary>
    public static bool IsPointerOverUI(int pointerId = 0) => EngineRuntime.Current.FindSystem<UiSystem>()?.IsPointerOverUI(pointerId) ?? false;

    /// <summary>Pixels a pressed pointer must move before a drag starts (10 by default).</summary>
    public static float DragThreshold
    {
        get => UiSystem.Current.DragThreshold;
        set => UiSystem.Current.DragThreshold = value;
    }
}

/// <summary>Forced layout rebuilds, for code that reads sizes right after changing a layout.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out every canvas at once (so <paramref name="rect"/> and its layout groups are up to date).</summary>
    public static void ForceRebuild(RectTransform? rect)
    {
        if (rect is null || rect.IsDestroyed) return;
        UiSystem.Current.LayoutNow();
    }
}
