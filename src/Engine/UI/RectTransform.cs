using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object, kept beside its <see cref="Transform"/>. The rectangle is placed in its
/// parent's rectangle by two anchors (fractions of the parent, min and max), a pivot (the fraction of its own
/// rectangle that sits at the anchored point), an anchored position (the pivot's offset from the anchor point)
/// and a size delta (what is added to the span between the anchors). Scale and z rotation are the
/// transform's, so transform tweens work on UI too.
/// <para>
/// The transform's local position is the pivot's place relative to the parent's pivot, in the parent's units;
/// under a screen canvas world positions are therefore screen pixels (origin bottom left).
/// </para>
/// </summary>
public sealed class RectTransform : Component, ISizeTarget
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector2 _anchorPoint;
    private Vector2 _writtenLocal;
    private bool _placed;

    // The parent's rectangle and this object's canvas as last looked up, with what they were looked up for: a
    // layout pass asks for both at every step up the tree, and an object's components rarely change.
    private Transform? _parentLookedUp;
    private int _parentComponentsVersion = -1;
    private RectTransform? _parentRect;
    private int _canvasComponentsVersion = -1;
    private Canvas? _ownCanvas;

    internal int PreferredStamp = -1;
    internal Vector2 PreferredCache;
    internal bool PreferredFallback;

    // Sizes are worked out from the root down on every read. While a layout pass runs nothing but the pass changes a
    // rectangle, so a size read in the pass is kept until some rectangle's anchors or size delta change (the pass's
    // own size fitters and layout groups do that, and only when the value is new). Drawing only reads, so it keeps
    // sizes the same way (every image and label asked up its parent chain once a graphic). Outside both nothing is
    // kept: game code may reparent, resize the window or change a canvas between any two reads.
    private static int _keepingSizes;
    private static bool _inLayoutPass;
    private static int _sizeEpoch;
    private int _keptSizeEpoch;
    private Vector2 _keptSize;

    // What the layout pass found on this rectangle's object, for the components as they were (see UiSystem.FindParts).
    internal int PartsVersion = -1;
    internal ContentSizeFitter? PartFitter;
    internal LayoutGroup? PartLayoutGroup;
    internal CanvasGroup? PartCanvasGroup;
    internal RectMask? PartMask;
    internal LayoutElement? PartElement;
    internal Graphic[] PartGraphics = [];

    // Looks the parts up again when the object's components changed since they were last found.
    internal void EnsureParts()
    {
        var obj = SceneObject;
        if (PartsVersion != obj.ComponentsVersion) UiSystem.FindParts(this, obj.ComponentList, obj.ComponentsVersion);
    }

    // The first live rectangle of each child as the walk last found it, with the child's transform and components
    // version it was found for: the walk finds a child's rectangle here rather than looking through the child's
    // components (the list and its array are memory the walk touches for nothing else).
    private ChildRectEntry[] _childRects = [];

    private struct ChildRectEntry
    {
        public Transform? Transform;
        public RectTransform? Rect;
        public int Version;
    }

    // The first live rectangle of the child at this place among this object's children (null: it has none).
    internal RectTransform? ChildRect(int index, Transform child, SceneObject childObject)
    {
        if (index >= _childRects.Length) Array.Resize(ref _childRects, Math.Max(index + 1, _childRects.Length * 2));
        ref var entry = ref _childRects[index];
        var version = childObject.ComponentsVersion;
        if (ReferenceEquals(entry.Transform, child) && entry.Version == version && entry.Rect is not { IsDestroyed: true }) return entry.Rect;
        entry.Transform = child;
        entry.Version = version;
        entry.Rect = Of(childObject);
        return entry.Rect;
    }

    // Lets go of the children found past the last one the object now has, so a child gone is not kept alive here.
    internal void ForgetChildRectsFrom(int count)
    {
        for (var i = count; i < _childRects.Length; i++)
            if (_childRects[i].Transform is not null) _childRects[i] = default;
    }

    // The object's first live rectangle, as GetComponent finds it, without the generic type test for every component.
    internal static RectTransform? Of(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is RectTransform { IsDestroyed: false } r) return r;
        return null;
    }

    /// <summary>Lower-left anchor, as fractions of the parent rectangle.</summary>
    [Serialized]
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); SizeInputChanged(_anchorMin != value); _anchorMin = value; Place(); }
    }

    /// <summary>Upper-right anchor, as fractions of the parent rectangle.</summary>
    [Serialized]
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); SizeInputChanged(_anchorMax != value); _anchorMax = value; Place(); }
    }

    /// <summary>The point of this rectangle (as fractions of it) that the anchored position places.</summary>
    [Serialized]
    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); _pivot = value; Place(); }
    }

    /// <summary>The size minus the span between the anchors (the whole size when both anchors are the same point).</summary>
    [Serialized]
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Sync(); SizeInputChanged(_sizeDelta != value); _sizeDelta = value; Place(); }
    }

    /// <summary>The pivot's offset from the anchor point, in the parent's units.</summary>
    [Serialized]
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Place(); }
    }

    /// <summary>The rectangle's actual size; setting it keeps the anchors and changes the size delta.</summary>
    public Vector2 Size
    {
        // A kept size is had without looking the parent up.
        get => _inLayoutPass && _keptSizeEpoch == _sizeEpoch ? _keptSize
            : _readingPassSizes && _passSizeNumber == _passNumber ? _passSize
            : SizeFrom(ParentRect);
        set
        {
            if (IsRootOfScreenCanvas) return;
            Sync();
            var delta = value - ParentSize() * (_anchorMax - _anchorMin);
            SizeInputChanged(_sizeDelta != delta);
            _sizeDelta = delta;
            Place();
        }
    }

    // Size's arithmetic with the parent's rectangle already known (the layout pass comes down from it), so the pass
    // does not look the parent up again for every rectangle.
    internal Vector2 SizeUnder(RectTransform? parent) => parent is null ? Size : SizeFrom(parent);

    // The size under the parent's rectangle: at the top of a screen canvas the window's in canvas units, anywhere else
    // the parent's size spanned by the anchors plus the size delta (no parent: none spanned).
    private Vector2 SizeFrom(RectTransform? parent)
    {
        if (_inLayoutPass && _keptSizeEpoch == _sizeEpoch) return _keptSize;
        if (_readingPassSizes && _passSizeNumber == _passNumber) return _passSize;
        Vector2 size;
        if (parent is null && IsAttached && OwnCanvas is { IsScreenSpace: true } canvas) size = canvas.ScreenSizeInUnits();
        else size = (parent is not null ? parent.Size : Vector2.Zero) * (_anchorMax - _anchorMin) + _sizeDelta;
        if (_inLayoutPass)
        {
            _keptSize = size;
            _keptSizeEpoch = _sizeEpoch;
        }
        return size;
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Per-axis scale (the transform's local scale, x and y).</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Rotation about the view axis, in degrees (positive turns +X towards +Y).</summary>
    public float Rotation
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathX.Deg2Rad);
    }

    /// <summary>The parent's rectangle, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (parent is null) return null;
            var obj = parent.SceneObject;
            if (!ReferenceEquals(parent, _parentLookedUp) || obj.ComponentsVersion != _parentComponentsVersion || _parentRect is { IsDestroyed: true })
            {
                _parentLookedUp = parent;
                _parentComponentsVersion = obj.ComponentsVersion;
                _parentRect = obj.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    // The canvas on this rectangle's own object, if any.
    private Canvas? OwnCanvas
    {
        get
        {
            var obj = SceneObject;
            if (obj.ComponentsVersion != _canvasComponentsVersion || _ownCanvas is { IsDestroyed: true })
            {
                _canvasComponentsVersion = obj.ComponentsVersion;
                _ownCanvas = obj.GetComponent<Canvas>();
            }
            return _ownCanvas;
        }
    }

    /// <summary>The canvas this rectangle is drawn on: the nearest one on it or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>Sets both anchors, the pivot, the size delta and the anchored position at once.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        Sync();
        SizeInputChanged(_anchorMin != anchorMin || _anchorMax != anchorMax || _sizeDelta != sizeDelta);
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchoredPosition;
        Place();
        return this;
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Sync();
        var sizeDelta = new Vector2(-(left + right), -(bottom + top));
        SizeInputChanged(_anchorMin != Vector2.Zero || _anchorMax != Vector2.One || _sizeDelta != sizeDelta);
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = sizeDelta;
        _anchoredPosition = new Vector2(left * (1 - _pivot.X) - right * _pivot.X, bottom * (1 - _pivot.Y) - top * _pivot.Y);
        Place();
        return this;
    }

    /// <summary>
    /// Moves under <paramref name="parent"/> (null: to the scene root). With <paramref name="keepWorldPosition"/>
    /// the rectangle stays where it is on screen; without it the anchored values stay and it moves with the new parent.
    /// </summary>
    public void SetParent(RectTransform? parent, bool keepWorldPosition = false)
    {
        Sync();
        SizeInputChanged(true);
        if (keepWorldPosition)
        {
            Transform.SetParent(parent?.Transform, keepWorldPose: true);
            AdoptLocalPosition();
            Place();
        }
        else
        {
            var anchored = _anchoredPosition;
            var z = Transform.LocalPosition.Z;
            Transform.SetParent(parent?.Transform, keepWorldPose: false);
            _anchoredPosition = anchored;
            _placed = false;
            Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, Transform.LocalPosition.Y, z);
            Place();
        }
    }

    /// <summary>Index among the siblings (drawing order: later ones are on top).</summary>
    public int SiblingIndex
    {
        get => Transform.SiblingIndex;
        set => Transform.SetSiblingIndex(value);
    }

    /// <summary>Draws this rectangle over its siblings.</summary>
    public void SetAsLastSibling() => Transform.SetSiblingIndex(int.MaxValue);

    /// <summary>Draws this rectangle under its siblings.</summary>
    public void SetAsFirstSibling() => Transform.SetSiblingIndex(0);

    /// <summary>The four corners in world space (under a screen canvas: screen pixels): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>A world point in this rectangle's own space (the pivot is the origin).</summary>
    public Vector2 WorldToLocal(Vector3 world)
    {
        var p = Transform.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A point of this rectangle's own space in the world.</summary>
    public Vector3 LocalToWorld(Vector2 local) => Transform.TransformPoint(new Vector3(local, 0));

    /// <summary>A point given in <paramref name="other"/>'s own space, in this rectangle's own space.</summary>
    public Vector2 PointFrom(RectTransform other, Vector2 pointInOther)
    {
        ArgumentNullException.ThrowIfNull(other);
        return WorldToLocal(other.LocalToWorld(pointInOther));
    }

    /// <summary>Whether a world point (under a screen canvas: a screen pixel) lies inside this rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world) => Rect.Contains(WorldToLocal(world));

    // The parent's size and pivot: from the parent rectangle, else from the canvas this is the root of.
    internal Vector2 ParentSize()
    {
        var parent = ParentRect;
        return parent is not null ? parent.Size : Vector2.Zero;
    }

    private Vector2 RootSize()
    {
        if (IsAttached && OwnCanvas is { } canvas && canvas.IsScreenSpace) return canvas.ScreenSizeInUnits();
        return Vector2.Zero;
    }

    internal Vector2 ParentPivotOffset(out Vector2 parentSize)
    {
        var parent = ParentRect;
        if (parent is null)
        {
            parentSize = RootSize();
            return Vector2.Zero;
        }
        parentSize = parent.Size;
        return -parent._pivot * parentSize;
    }

    internal bool IsRootOfScreenCanvas => ParentRect is null && IsAttached && OwnCanvas is { IsScreenSpace: true };

    // Adopts a local position someone wrote straight into the transform (a tween, a layout) as the anchored position.
    private void Sync()
    {
        if (!IsAttached) return;
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (!_placed)
        {
            // A rectangle that was never placed keeps its anchored position (zero unless set): the transform's
            // starting position says nothing yet, and adopting it would park the rectangle on its parent's pivot.
            var min = ParentPivotOffset(out var parentSize);
            _anchorPoint = AnchorPoint(min, parentSize);
            _writtenLocal = xy;
            _placed = true;
            return;
        }
        if (xy != _writtenLocal)
        {
            _anchoredPosition = xy - _anchorPoint;
            _writtenLocal = xy;
        }
    }

    // Takes where the transform now is under its parent as the anchored position (after a reparent that kept
    // the world position).
    private void AdoptLocalPosition()
    {
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        var min = ParentPivotOffset(out var parentSize);
        _anchorPoint = AnchorPoint(min, parentSize);
        _anchoredPosition = xy - _anchorPoint;
        _writtenLocal = xy;
        _placed = true;
    }

    private Vector2 AnchorPoint(Vector2 parentMin, Vector2 parentSize)
        => parentMin + parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);

    // Writes the anchored position into the transform for the parent as it is now.
    internal void Place()
    {
        if (!IsAttached) return;
        if (IsRootOfScreenCanvas) return;
        var min = ParentPivotOffset(out var parentSize);
        _anchorPoint = AnchorPoint(min, parentSize);
        var xy = _anchorPoint + _anchoredPosition;
        _writtenLocal = xy;
        _placed = true;
        var local = Transform.LocalPosition;
        if (local.X != xy.X || local.Y != xy.Y) Transform.LocalPosition = new Vector3(xy, local.Z);
    }

    // One step of the layout pass: adopt outside moves, then place for the parent's current rectangle. Sync and Place
    // in one, with the parent looked up once: a rectangle never placed keeps its anchored position, and one moved
    // from outside adopts the move, before both are placed for the parent as it is now.
    internal void Refresh() => Refresh(ParentRect);

    // The same with the parent's rectangle already known (the walk comes down from it).
    internal void Refresh(RectTransform? parent)
    {
        if (!IsAttached) return;
        if (parent is null && OwnCanvas is { IsScreenSpace: true })
        {
            // The canvas places its own root; only the anchored position is kept in step with where it is.
            Sync();
            return;
        }
        var local = Transform.LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (_placed && xy != _writtenLocal) _anchoredPosition = xy - _anchorPoint;
        Vector2 min, parentSize;
        if (parent is null)
        {
            min = Vector2.Zero;
            parentSize = Vector2.Zero;
        }
        else
        {
            parentSize = parent.Size;
            min = -parent._pivot * parentSize;
        }
        _anchorPoint = AnchorPoint(min, parentSize);
        var placed = _anchorPoint + _anchoredPosition;
        _writtenLocal = placed;
        _placed = true;
        if (local.X != placed.X || local.Y != placed.Y) Transform.LocalPosition = new Vector3(placed, local.Z);
    }

    // The anchored position as the last refresh left it (no look at the transform first), for the layout pass.
    internal Vector2 PlacedAnchoredPosition => _anchoredPosition;

    // Drops every size kept in the pass when a rectangle's anchors or size delta take a new value: the sizes below it
    // follow from it.
    private static void SizeInputChanged(bool changed)
    {
        if (!changed) return;
        _sizeEpoch++;
        _inputChanges++;
        _readingPassSizes = false;
    }

    // Starts keeping sizes for a layout pass, or stops (the sizes kept are dropped either way). Keeping nests: a draw
    // that keeps sizes may run the frame's layout pass first.
    internal static void KeepSizesInPass(bool keep)
    {
        _keepingSizes = Math.Max(0, _keepingSizes + (keep ? 1 : -1));
        _inLayoutPass = _keepingSizes > 0;
        _sizeEpoch++;
        _readingPassSizes = false;
    }

    // The last pass's sizes, left for the draw right after it. The walk notes each rectangle's size once it is settled
    // (its own fitter applied, its parent's group arranged it, which is before anything below it is walked, and
    // nothing after it in the pass changes it), so a draw need not work any of them out again up the parent chain.
    // They stay good while no anchors or size delta change after the pass (SizeInputChanged counts those) and no
    // other pass runs; a scope that reads them opens only then.
    private static int _passNumber;
    private static int _inputChanges;
    private static int _handedPass = -1;
    private static int _handedInputs;
    private static bool _readingPassSizes;
    private int _passSizeNumber = -1;
    private Vector2 _passSize;

    // Starts a layout pass: sizes are kept through it, and those it notes are the ones handed on.
    internal static void BeginPass()
    {
        _passNumber++;
        _handedPass = -1;
        KeepSizesInPass(true);
    }

    // Ends a layout pass, handing the sizes it noted on to ResumeSizesOfPass.
    internal static void EndPass()
    {
        KeepSizesInPass(false);
        if (_keepingSizes == 0)
        {
            _handedPass = _passNumber;
            _handedInputs = _inputChanges;
        }
    }

    // The walk's note of this rectangle's settled size in the current pass.
    internal void NotePassSize(Vector2 size)
    {
        _passSize = size;
        _passSizeNumber = _passNumber;
    }

    // Whether the last pass's sizes may be read: it ended, nothing changed an anchor or a size delta since, and no
    // other scope is reading.
    internal static bool PassSizesHeld => _handedPass == _passNumber && _handedInputs == _inputChanges && _keepingSizes == 0;

    // Keeps sizes for reading, starting from those the last pass noted while they are held (see PassSizesHeld); a
    // rectangle the pass did not walk is worked out as KeepSizesWhileReading would.
    internal static SizeReadScope ResumeSizesOfPass()
    {
        var held = PassSizesHeld;
        KeepSizesInPass(true);
        _readingPassSizes = held;
        return new SizeReadScope(open: true);
    }

    /// <summary>
    /// Keeps every rectangle's size once read until the returned scope is disposed, for code that reads many sizes
    /// and changes nothing between them but anchors and size deltas (drawing the interface): a size is otherwise
    /// worked out up the whole parent chain at every read. Reparenting, a window resize or a component added or
    /// removed inside the scope is not seen until it ends.
    /// </summary>
    public static SizeReadScope KeepSizesWhileReading()
    {
        KeepSizesInPass(true);
        return new SizeReadScope(open: true);
    }

    /// <summary>Ends the keeping of sizes that <see cref="KeepSizesWhileReading"/> started.</summary>
    public readonly struct SizeReadScope : IDisposable
    {
        // A default scope opened nothing and closes nothing.
        private readonly bool _open;

        internal SizeReadScope(bool open) => _open = open;

        /// <summary>Stops keeping sizes (they are worked out on every read again).</summary>
        public void Dispose()
        {
            if (_open) KeepSizesInPass(false);
        }
    }

}
