using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>A pointer event as the UI sees it. One instance per pointer is reused from frame to frame.</summary>
public sealed class PointerEventData
{
    /// <summary>Which pointer (0 is the mouse).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is, in screen pixels from the bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far it moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where it was pressed.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object the pointer is over now (the hit graphic's object), or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the press, or null.</summary>
    public SceneObject? Pressed { get; internal set; }

    /// <summary>True once the pointer moved past the drag threshold while pressed.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The canvas the pointer is over, or null.</summary>
    public Canvas? Canvas { get; internal set; }
}

/// <summary>Told when a pointer comes over the object (or something below it).</summary>
public interface IPointerEnterHandler { /** <summary>The pointer came over.</summary> */ void OnPointerEnter(PointerEventData e); }

/// <summary>Told when a pointer leaves the object.</summary>
public interface IPointerExitHandler { /** <summary>The pointer left.</summary> */ void OnPointerExit(PointerEventData e); }

/// <summary>Told when a pointer is pressed on the object.</summary>
public interface IPointerDownHandler { /** <summary>Pressed here.</summary> */ void OnPointerDown(PointerEventData e); }

/// <summary>Told when a pointer pressed on the object is released, wherever that happens.</summary>
public interface IPointerUpHandler { /** <summary>Released.</summary> */ void OnPointerUp(PointerEventData e); }

/// <summary>Told when a pointer is pressed and released over the object without dragging.</summary>
public interface IPointerClickHandler { /** <summary>Clicked.</summary> */ void OnPointerClick(PointerEventData e); }

/// <summary>Told when a drag that started on the object begins.</summary>
public interface IBeginDragHandler { /** <summary>The drag began.</summary> */ void OnBeginDrag(PointerEventData e); }

/// <summary>Told every frame a drag that started on the object moves.</summary>
public interface IDragHandler { /** <summary>The drag moved.</summary> */ void OnDrag(PointerEventData e); }

/// <summary>Told when a drag that started on the object ends.</summary>
public interface IEndDragHandler { /** <summary>The drag ended.</summary> */ void OnEndDrag(PointerEventData e); }

/// <summary>Told when the wheel turns over the object.</summary>
public interface IScrollHandler { /** <summary>The wheel turned.</summary> */ void OnScroll(PointerEventData e); }

/// <summary>A list of listeners without arguments; a failing listener is logged and the others still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    /// <summary>How many listeners are added.</summary>
    public int Count => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes one occurrence of a listener.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception ex) { Log.Exception(ex, "UI listener"); }
        }
    }
}

/// <summary>A list of listeners taking one value; a failing listener is logged and the others still run.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    /// <summary>How many listeners are added.</summary>
    public int Count => _listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes one occurrence of a listener.</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception ex) { Log.Exception(ex, "UI listener"); }
        }
    }
}

/// <summary>Listening to UI events through a <see cref="SubscriptionScope"/>, which takes the listener back when it is released.</summary>
public static class UiEventScopes
{
    /// <summary>Adds <paramref name="listener"/> to <paramref name="uiEvent"/> until <paramref name="scope"/> is released.</summary>
    public static void Listen(this SubscriptionScope scope, UiEvent uiEvent, Action listener)
    {
        ArgumentNullException.ThrowIfNull(scope);
        ArgumentNullException.ThrowIfNull(uiEvent);
        ArgumentNullException.ThrowIfNull(listener);
        uiEvent.AddListener(listener);
        scope.Add(uiEvent, listener, static (source, added) => ((UiEvent)source!).RemoveListener((Action)added!));
    }

    /// <summary>Adds <paramref name="listener"/> to <paramref name="uiEvent"/> until <paramref name="scope"/> is released.</summary>
    public static void Listen<T>(this SubscriptionScope scope, UiEvent<T> uiEvent, Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(scope);
        ArgumentNullException.ThrowIfNull(uiEvent);
        ArgumentNullException.ThrowIfNull(listener);
        uiEvent.AddListener(listener);
        scope.Add(uiEvent, listener, static (source, added) => ((UiEvent<T>)source!).RemoveListener((Action<T>)added!));
    }
}
