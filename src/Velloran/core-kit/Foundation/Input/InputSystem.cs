using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

/// <summary>
/// Turns the pointer callbacks of the interface element it sits on (one that covers the touch area) into three
/// events: touch, release and drag, the drag as a fraction of the screen so that it means the same on every
/// screen size. Nothing is raised while the scene has no main camera.
/// </summary>
public class InputSystem : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>Whether more than one finger may touch at once; the engine reads one pointer, so this is kept for the designers.</summary>
    [Serialized] public bool multiTouchEnabled = true;

    private Camera? mainCamera;
    private Vector3 previousMousePosition;
    private Vector3 currentMousePosition;
    private Vector3 deltaMousePosition;

    /// <summary>Raised when the element is pressed.</summary>
    public event Action? OnTouch;

    /// <summary>Raised when the press is released.</summary>
    public event Action? OnRelease;

    /// <summary>Raised with each drag movement, as fractions of the screen width and height.</summary>
    public event Action<Vector2>? OnDragAction;

    /// <summary>The scene's main camera, looked up again whenever the one held is gone.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (!EngineObject.IsAlive(mainCamera)) mainCamera = Camera.Main;
            return mainCamera;
        }
    }

    /// <summary>Whether the scene has a main camera.</summary>
    public bool IsCameraIncluded => EngineObject.IsAlive(MainCamera);

    /// <summary>A movement in screen pixels as fractions of the screen width and height.</summary>
    public static Vector2 ToScreenFraction(Vector2 pixels)
        => new(Screen.Width > 0 ? pixels.X / Screen.Width : 0f, Screen.Height > 0 ? pixels.Y / Screen.Height : 0f);

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData e)
    {
        if (IsCameraIncluded) OnTouch?.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData e)
    {
        if (IsCameraIncluded) OnRelease?.Invoke();
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData e) => Drag(e.Delta);

    /// <summary>Reports a drag of <paramref name="pixels"/> since the last drag callback.</summary>
    public void Drag(Vector2 pixels)
    {
        if (IsCameraIncluded) OnDragAction?.Invoke(ToScreenFraction(pixels));
    }

    /// <summary>
    /// Polls the first pointer: its movement since the last call while held, as fractions of the screen; zero in
    /// the frame it is pressed and in the frame it is released.
    /// </summary>
    public Vector2 GetNormalizedDragInput()
    {
        if (Pointers.GetDown())
        {
            previousMousePosition = new Vector3(Pointers.GetPosition(), 0f);
        }
        else if (Pointers.GetHeld())
        {
            currentMousePosition = new Vector3(Pointers.GetPosition(), 0f);
            deltaMousePosition = currentMousePosition - previousMousePosition;
            previousMousePosition = currentMousePosition;
        }
        if (Pointers.GetUp())
        {
            previousMousePosition = Vector3.Zero;
            currentMousePosition = Vector3.Zero;
            deltaMousePosition = Vector3.Zero;
        }
        return ToScreenFraction(new Vector2(deltaMousePosition.X, deltaMousePosition.Y));
    }

    /// <inheritdoc />
    protected override void Start() => mainCamera = Camera.Main;
}
