using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The base of widgets the player works: an interactable flag of its own, combined with the canvas groups above
/// (<see cref="IsInteractable"/>), and an optional graphic tinted by state.
/// </summary>
public abstract class Selectable : Behaviour
{
    /// <summary>The widget's own switch; canvas groups above may still turn it off (see <see cref="IsInteractable"/>).</summary>
    [Serialized]
    public bool Interactable { get; set; } = true;

    /// <summary>A graphic drawn with <see cref="DisabledTint"/> while the widget cannot be used (optional).</summary>
    [Serialized]
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Multiplied into <see cref="TargetGraphic"/> while not interactable (applied by backends).</summary>
    [Serialized]
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a pointer is over the widget.</summary>
    public bool IsHovered { get; private protected set; }

    /// <summary>True while a pointer pressed on the widget is held.</summary>
    public bool IsPressed { get; private protected set; }

    /// <summary>Whether the widget reacts now: its own flag, every canvas group above, and being active.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.Effective(SceneObject).Interactable;

    /// <summary>The rectangle (added when missing).</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Clears the hover and press marks.</summary>
    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }
}

/// <summary>
/// A button: raises <see cref="PointerDown"/>, <see cref="PointerUp"/>, <see cref="PointerEnter"/> and
/// <see cref="PointerExit"/> whatever its state, and <see cref="Clicked"/> when a press is released over it
/// without dragging while it is interactable. Other components on the object may handle the same pointer events.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>A press released over the button while it is interactable.</summary>
    public UiEvent Clicked { get; } = new();

    /// <summary>A pointer pressed on the button.</summary>
    public UiEvent PointerDown { get; } = new();

    /// <summary>The press on the button ended (over it or not).</summary>
    public UiEvent PointerUp { get; } = new();

    /// <summary>A pointer came over the button.</summary>
    public UiEvent PointerEnter { get; } = new();

    /// <summary>A pointer left the button.</summary>
    public UiEvent PointerExit { get; } = new();

    /// <summary>Clicks the button from code (when interactable).</summary>
    public void Click()
    {
        if (IsInteractable()) Clicked.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        IsPressed = true;
        PointerDown.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        PointerUp.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Click();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData e)
    {
        IsHovered = true;
        PointerEnter.Invoke();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        PointerExit.Invoke();
    }
}

/// <summary>An on/off switch; clicking flips it. In a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    /// <summary>Raised with the new state when it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UiEvent<bool> ValueChanged { get; } = new();

    /// <summary>A graphic shown while on (the tick), hidden while off.</summary>
    [Serialized]
    public Graphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowCheck(); }
    }

    /// <summary>Whether the switch is on; setting it notifies listeners when it changes.</summary>
    [Serialized]
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to, or null.</summary>
    [Serialized]
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.TurnedOn(this);
        }
    }

    /// <summary>Sets the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowCheck(); return; }
        if (!value && _group is { AllowSwitchOff: false } g && g.IsOnlyOn(this) && notify) return;
        _isOn = value;
        ShowCheck();
        if (value) _group?.TurnedOn(this);
        if (notify) ValueChanged.Invoke(value);
    }

    private void ShowCheck()
    {
        if (_checkmark is { } c && c) c.Enabled = _isOn;
    }

    /// <summary>Shows the tick for the current state and joins the group.</summary>
    protected override void OnEnable()
    {
        _group?.Add(this);
        ShowCheck();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !_isOn;
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, clicking the one that is on keeps it on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether all toggles may be off.</summary>
    [Serialized]
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles in the group.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle => _toggles.Find(t => t && t.IsOn);

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => _toggles.TrueForAll(o => ReferenceEquals(o, t) || !o || !o.IsOn);

    internal void TurnedOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (!ReferenceEquals(t, on) && t && t.IsOn) t.Set(false, notify: true);
    }
}

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    /// <summary>Left to right.</summary>
    LeftToRight,
    /// <summary>Right to left.</summary>
    RightToLeft,
    /// <summary>Bottom to top.</summary>
    BottomToTop,
    /// <summary>Top to bottom.</summary>
    TopToBottom,
}

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by pressing or dragging along the slider's
/// rectangle; <see cref="FillRect"/> stretches to the value and <see cref="HandleRect"/> sits at it.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler, IBeginDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>Raised with the new value when it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> ValueChanged { get; } = new();

    /// <summary>Stretched from the start to the value (optional).</summary>
    [Serialized]
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value (optional).</summary>
    [Serialized]
    public RectTransform? HandleRect { get; set; }

    /// <summary>Which way the value grows.</summary>
    [Serialized]
    public SliderDirection Direction { get; set; }

    /// <summary>The smallest value.</summary>
    [Serialized]
    public float Min
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    /// <summary>The largest value.</summary>
    [Serialized]
    public float Max
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    [Serialized]
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    /// <summary>The value, kept within the limits (rounded when <see cref="WholeNumbers"/>); setting it notifies on change.</summary>
    [Serialized]
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : MathX.InverseLerp(_min, _max, _value);
        set => Value = MathX.Lerp(_min, _max, value);
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value);
        var changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) ValueChanged.Invoke(value);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Puts the fill and handle where the value is.</summary>
    public void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect is { } fill && fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1 - n);
            else SetAxis(ref max, axis, n);
            fill.Set(min, max, fill.Pivot, Vector2.Zero, Vector2.Zero);
        }
        if (HandleRect is { } handle && handle)
        {
            var at = Reversed ? 1 - n : n;
            var min = new Vector2(0, 0);
            var max = new Vector2(1, 1);
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            var size = handle.SizeDelta;
            handle.Set(min, max, handle.Pivot, size, Vector2.Zero);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private void SetFromPointer(PointerEventData e)
    {
        if (!IsInteractable()) return;
        var rect = RectTransform;
        var canvas = rect.Canvas;
        Vector3 world;
        if (canvas is null) return;
        if (canvas.IsScreenSpace) world = new Vector3(e.Position, 0);
        else if (!canvas.TryScreenToPanel(e.Position, canvas.CameraInUse, out world)) return;
        var local = rect.WorldToLocal(world);
        var r = rect.Rect;
        var t = Vertical ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0) : (r.Width > 0 ? (local.X - r.X) / r.Width : 0);
        t = MathX.Clamp01(t);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    /// <summary>Places the fill and handle.</summary>
    protected override void OnEnable() => UpdateVisuals();

    void IPointerDownHandler.OnPointerDown(PointerEventData e) => SetFromPointer(e);

    void IBeginDragHandler.OnBeginDrag(PointerEventData e) => SetFromPointer(e);

    void IDragHandler.OnDrag(PointerEventData e) => SetFromPointer(e);
}
