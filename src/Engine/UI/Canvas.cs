using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Where a canvas draws.</summary>
public enum CanvasMode
{
    /// <summary>Over the whole screen, in pixels scaled from the reference resolution.</summary>
    Screen,
    /// <summary>A panel placed in the scene, drawn with the 3D view.</summary>
    World,
}

/// <summary>How a screen canvas turns reference units into pixels.</summary>
public enum CanvasScaling
{
    /// <summary>One unit is <see cref="Canvas.ConstantScale"/> pixels whatever the window.</summary>
    ConstantPixels,
    /// <summary>The reference resolution is scaled to the window, matching width, height or between.</summary>
    ScaleWithScreen,
}

/// <summary>
/// The root of a UI tree: every <see cref="Graphic"/> below it is drawn and hit-tested through it. A screen
/// canvas covers the window (its object should be a root object; the canvas places and scales it), sorted
/// against other screen canvases by <see cref="SortOrder"/>; a world canvas is a panel at its object's pose whose
/// <see cref="RectTransform.SizeDelta"/> is its size in units and whose transform scale turns units into metres.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform? _rect;
    private bool _reportedReference;
    // The last scale worked out, and the window, reference resolution and match it was worked out for.
    private float _scale;
    private Vector2 _scaledScreen = new(float.NaN);
    private Vector2 _scaledReference;
    private float _scaledMatch;

    /// <summary>Screen or world.</summary>
    [Serialized]
    public CanvasMode Mode { get; set; } = CanvasMode.Screen;

    /// <summary>Canvases with a higher order draw over, and take pointers before, lower ones.</summary>
    [Serialized]
    public int SortOrder { get; set; }

    /// <summary>How a screen canvas scales.</summary>
    [Serialized]
    public CanvasScaling Scaling { get; set; } = CanvasScaling.ScaleWithScreen;

    /// <summary>The resolution the screen layout was designed for.</summary>
    [Serialized]
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 scales by the width, 1 by the height, between blends the two (logarithmically).</summary>
    [Serialized]
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per unit when <see cref="Scaling"/> is <see cref="CanvasScaling.ConstantPixels"/>.</summary>
    [Serialized]
    public float ConstantScale { get; set; } = 1f;

    /// <summary>A world canvas turns to face the camera every frame (else it keeps its own rotation).</summary>
    [Serialized]
    public bool FaceCamera { get; set; }

    /// <summary>A world canvas draws over the scene instead of being hidden behind nearer geometry.</summary>
    [Serialized]
    public bool DrawOnTop { get; set; }

    /// <summary>The camera a world canvas is seen and hit through (null: the main camera).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>True for screen canvases.</summary>
    public bool IsScreenSpace => Mode == CanvasMode.Screen;

    /// <summary>Pixels per canvas unit of a screen canvas for the current window.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsScreenSpace) return 1f;
            if (Scaling == CanvasScaling.ConstantPixels) return ConstantScale > 0 && float.IsFinite(ConstantScale) ? ConstantScale : 1f;
            var reference = ReferenceResolution;
            if (!(reference.X > 0) || !(reference.Y > 0))
            {
                if (!_reportedReference)
                    Log.Error($"UI: canvas {Name} has a reference resolution of {reference}; both sides must be above 0. It is drawn unscaled.");
                _reportedReference = true;
                return 1f;
            }
            // Every size under a screen canvas comes from this; the scale is worked out again only when the window or
            // the scaling changed.
            var screen = new Vector2(Screen.Width, Screen.Height);
            var match = MatchWidthOrHeight;
            if (screen != _scaledScreen || reference != _scaledReference || !match.Equals(_scaledMatch))
            {
                _scale = MathX.ScreenScale(screen, reference, match);
                _scaledScreen = screen;
                _scaledReference = reference;
                _scaledMatch = match;
            }
            return _scale;
        }
    }

    /// <summary>The canvas's rectangle (added when missing).</summary>
    public RectTransform RectTransform => _rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The camera a world canvas uses now.</summary>
    public Camera? CameraInUse => CameraWith(Camera.Main);

    // The camera in use when the main camera is already known.
    internal Camera? CameraWith(Camera? main) => WorldCamera is { } c && c ? c : main;

    internal Vector2 ScreenSizeInUnits() => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    /// <summary>
    /// The canvas position (this canvas's own space, pivot at the origin) of a world point seen through
    /// <paramref name="camera"/>; false when the point is behind the camera. For a screen canvas this is where an
    /// element must sit to appear over the point.
    /// </summary>
    public bool WorldToCanvas(Vector3 world, Camera camera, out Vector2 canvasPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var screen = camera.WorldToScreenPoint(world);
        canvasPoint = ScreenToCanvas(new Vector2(screen.X, screen.Y), camera);
        return screen.Z > 0;
    }

    /// <summary>The world point of a canvas position: on the panel for a world canvas; for a screen canvas the point
    /// <paramref name="depth"/> in front of <paramref name="camera"/> under that screen position.</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint, Camera camera, float depth = 10f)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var onCanvas = RectTransform.LocalToWorld(canvasPoint);
        if (!IsScreenSpace) return onCanvas;
        return camera.ScreenToWorldPoint(new Vector3(onCanvas.X, onCanvas.Y, depth));
    }

    /// <summary>A screen pixel in this canvas's own space; for a world canvas, where the ray through it meets the panel.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen, Camera? camera = null)
    {
        if (IsScreenSpace) return RectTransform.WorldToLocal(new Vector3(screen, 0));
        return TryScreenToPanel(screen, camera ?? CameraInUse, out var world) ? RectTransform.WorldToLocal(world) : new Vector2(float.NaN);
    }

    internal bool TryScreenToPanel(Vector2 screen, Camera? camera, out Vector3 world)
    {
        world = default;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(screen);
        var normal = Transform.Forward;
        var denom = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        var t = Vector3.Dot(Transform.Position - ray.Origin, normal) / denom;
        if (t < 0) return false;
        world = ray.Origin + ray.Direction * t;
        return true;
    }

    // Where the UI sorts it: the order it was enabled in, and (world canvases) its squared distance from its camera.
    internal int EnableOrder;
    internal float SortDistance;

    // The canvas's draw list, kept with it while it is switched off: indicators over pooled objects come and go all
    // through a level, and a new list each time they show would be garbage.
    internal List<UiDrawItem> DrawItems { get; } = new();

    // The UI this canvas is registered with while it is enabled, else null.
    internal UiSystem? RegisteredWith;

    // The graphics under the canvas when it was made, counted into one list kept for every canvas made.
    [ThreadStatic] private static List<Graphic>? _counted;

    /// <summary>
    /// Makes room in the draw list for every graphic the canvas holds when it wakes: a pooled panel (a number that
    /// pops up, a health bar) is laid out again and again, and growing the list as it fills was garbage in quiet
    /// frames.
    /// </summary>
    protected override void Awake()
    {
        var counted = _counted ??= new List<Graphic>();
        SceneObject.GetComponentsInChildren(counted, includeInactive: true);
        if (DrawItems.Capacity < counted.Count) DrawItems.Capacity = counted.Count;
        counted.Clear();
    }

    /// <summary>Registers the canvas for layout, drawing and pointers.</summary>
    protected override void OnEnable() => UiSystem.Current.Register(this);

    /// <summary>Takes the canvas out of layout, drawing and pointers.</summary>
    protected override void OnDisable() => UiSystem.Current.Unregister(this);

    // Places the root of a screen canvas over the window, or turns a world canvas to the camera. Only what differs is
    // written: a write marks every transform below as moved, and the HUD's would all work out their matrices again.
    internal void PlaceRoot(Camera? main)
    {
        var rect = RectTransform;
        var transform = Transform;
        if (IsScreenSpace)
        {
            var scale = ScaleFactor;
            var pivot = rect.Pivot;
            var position = new Vector3(Screen.Width * pivot.X, Screen.Height * pivot.Y, 0);
            var size = new Vector3(scale, scale, 1f);
            if (transform.LocalPosition != position) transform.LocalPosition = position;
            if (transform.LocalRotation != Quaternion.Identity) transform.LocalRotation = Quaternion.Identity;
            if (transform.LocalScale != size) transform.LocalScale = size;
        }
        else if (FaceCamera && CameraWith(main) is { } camera)
        {
            var rotation = camera.Transform.Rotation;
            // The local rotation that setting the world rotation would store; when it is stored already, nothing moves.
            var local = transform.Parent is { } parent ? Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation) : Quaternion.Normalize(rotation);
            if (transform.LocalRotation != local) transform.Rotation = rotation;
        }
    }
}
