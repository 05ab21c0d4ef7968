using System.Numerics;
using Engine.Input;

namespace Velloran.Desktop.Bot;

/// <summary>
/// The one finger the bot has: held or lifted at a point, or a tap. What it asks for is written into the frame's
/// device state before each frame, as a mouse or a touch screen would report it, presses and releases included.
/// </summary>
internal sealed class BotPointer
{
    private bool _held;
    private Vector2 _position;
    private Vector2? _tap;
    private bool _lift;
    // The finger's state as last written, so that the device's own pointer (a window's mouse) does not count.
    private bool _written;

    /// <summary>Whether the finger is down.</summary>
    public bool Held => _held;

    /// <summary>Where the finger is, in pixels from the bottom left.</summary>
    public Vector2 Position => _position;

    /// <summary>Puts the finger down at <paramref name="at"/>, or moves it there when it is down.</summary>
    public void Hold(Vector2 at)
    {
        _held = true;
        _position = at;
    }

    /// <summary>Lifts the finger.</summary>
    public void Lift()
    {
        if (_held) _lift = true;
        _held = false;
    }

    /// <summary>A tap at <paramref name="at"/> in the next frame: down and up within it, the finger lifted first if it was down.</summary>
    public void Tap(Vector2 at)
    {
        Lift();
        _tap = at;
    }

    /// <summary>
    /// Writes the finger's state into the device state of the frame about to run, in place of the device's own
    /// pointer: while the bot plays, the mouse does not.
    /// </summary>
    public void ApplyTo(InputFrame frame)
    {
        frame.Transitions.RemoveAll(t => t.IsPointer);
        var wasHeld = _written;
        if (_lift || (_tap is not null && wasHeld))
        {
            if (wasHeld) frame.Transitions.Add(InputTransition.Pointer(false));
            wasHeld = false;
            _lift = false;
        }
        if (_tap is { } tap)
        {
            frame.PointerPosition = tap;
            frame.Transitions.Add(InputTransition.Pointer(true));
            frame.Transitions.Add(InputTransition.Pointer(false));
            frame.PointerHeld = _written = false;
            _tap = null;
            return;
        }
        if (_held)
        {
            frame.PointerPosition = _position;
            if (!wasHeld) frame.Transitions.Add(InputTransition.Pointer(true));
        }
        frame.PointerHeld = _written = _held;
    }
}
