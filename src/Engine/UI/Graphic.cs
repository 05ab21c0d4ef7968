using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// How a graphic is drawn beyond its colour. Shared by reference: graphics that use the same material are drawn
/// alike, and changing it changes all of them.
/// </summary>
public sealed class UiMaterial : Asset
{
    /// <summary>Drawn over the scene's geometry instead of being hidden by it (for world canvases).</summary>
    [Serialized]
    public bool DrawOnTop { get; set; }

    /// <summary>Multiplied into the colour of every graphic using the material.</summary>
    [Serialized]
    public Color Tint { get; set; } = Color.White;

    /// <summary>A copy that draws on top, named "<c>name</c> Overlay".</summary>
    public UiMaterial OverlayCopy() => new() { Name = Name + " Overlay", DrawOnTop = true, Tint = Tint };
}

/// <summary>
/// Something drawn on a canvas: a coloured rectangle of its object's <see cref="RectTransform"/> that can take
/// pointers. Graphics draw in hierarchy order (children over their parents, later siblings over earlier ones).
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    private RectTransform? _rect;
    private Color _color = Color.White;
    // The widget on this object as last looked up, and the components it was looked up among: drawing asks every frame.
    private Selectable? _widget;
    private int _widgetVersion = -1;

    /// <summary>The colour, alpha included (multiplied with the canvas groups above).</summary>
    [Serialized]
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether pointers hit this graphic (and so reach the handlers on it and above it).</summary>
    [Serialized]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>An optional material (null: the default look).</summary>
    [Serialized]
    public UiMaterial? Material { get; set; }

    /// <summary>The object's rectangle (added when missing).</summary>
    public RectTransform RectTransform => _rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The canvas this graphic draws on, or null when it is under none.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>The alpha only.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color.WithAlpha(value);
    }

    /// <summary>
    /// The colour drawn before canvas groups: <see cref="Color"/> times the material's tint, times the widget's
    /// <see cref="Selectable.DisabledTint"/> while this is the widget's target graphic and it cannot be used.
    /// </summary>
    public Color DrawColor
    {
        get
        {
            var color = _color * (Material is { } m ? m.Tint : Color.White);
            var obj = SceneObject;
            if (obj.ComponentsVersion != _widgetVersion)
            {
                _widget = obj.GetComponent<Selectable>();
                _widgetVersion = obj.ComponentsVersion;
            }
            if (_widget is { } widget && ReferenceEquals(widget.TargetGraphic, this) && !widget.IsInteractable()) color *= widget.DisabledTint;
            return color;
        }
    }

    /// <summary>The size the graphic would like, for layouts and size fitters (negative: no opinion).</summary>
    public virtual Vector2 PreferredSize => new(-1, -1);

    /// <summary>Makes sure the rectangle exists.</summary>
    protected override void Awake() => _ = RectTransform;
}
