using System.Numerics;
using Engine.Input;
using Game.Config;

namespace Game.InputSystem;

/// <summary>
/// Reads the primary pointer once a frame like a floating joystick whose centre is where the finger went down on
/// the lower half of the screen: a press, the start of a drag once the finger is past the blind zone, each drag
/// sample (a horizontal direction and a force) and the release.
/// </summary>
/// <remarks>
/// A release is always seen, over the interface or not; a press over the interface or on the upper half gives
/// nothing, and while the finger is over the interface no new drag sample comes.
/// </remarks>
public sealed class InputHandler
{
    private Vector3 _pressPos;
    private bool _isDragStarted;

    /// <summary>A press was accepted.</summary>
    public event Action? OnPress;

    /// <summary>The finger went past the blind zone.</summary>
    public event Action? OnStartDrag;

    /// <summary>A drag sample: screen right as world x, screen up as world z (a unit vector or zero), and the force.</summary>
    public event Action<Vector3, float>? OnDrag;

    /// <summary>The finger lifted.</summary>
    public event Action? OnUnpress;

    /// <summary>Where the last accepted press was, in screen pixels (zero after a release).</summary>
    public Vector3 PressPosition => _pressPos;

    /// <summary>Whether the current press has gone past the blind zone.</summary>
    public bool IsDragStarted => _isDragStarted;

    /// <summary>Whether the pointer is below half the screen's height.</summary>
    public static bool IsDownHalf() => Pointers.GetPosition().Y < Screen.Height * 0.5f;

    /// <summary>Reads the pointer for this frame: release, then (away from the interface) press, then hold.</summary>
    public void Update()
    {
        if (Pointers.GetUp())
        {
            _isDragStarted = false;
            _pressPos = Vector3.Zero;
            OnUnpress?.Invoke();
        }

        if (Pointers.IsOverUI()) return;

        var position = Pointers.GetPosition();
        if (Pointers.GetDown() && position.Y < Screen.Height * 0.5f)
        {
            _pressPos = new Vector3(position.X, position.Y, 0f);
            _isDragStarted = false;
            OnPress?.Invoke();
        }

        if (!Pointers.GetHeld()) return;
        var input = GameConfig.Instance.Input;
        var offset = new Vector3(position.X, position.Y, 0f) - _pressPos;
        var distance = offset.Length();
        if (distance >= input.BlindZone && !_isDragStarted)
        {
            _isDragStarted = true;
            OnStartDrag?.Invoke();
        }
        if (!_isDragStarted) return;
        var direction = distance > 0.00001f ? new Vector3(offset.X / distance, 0f, offset.Y / distance) : Vector3.Zero;
        var force = distance * input.Sensitivity;
        if (force > input.SensitivityLimit) force = input.SensitivityLimit;
        OnDrag?.Invoke(direction, force);
    }
}
