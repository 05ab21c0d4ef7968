using System.Numerics;

namespace Game.Demo;

/// <summary>
/// A virtual joystick made from a pointer drag: the press point is the stick's centre and the way the pointer
/// has moved from it is the stick's tilt. Tilt grows from nothing at <see cref="DeadZone"/> pixels to full at
/// <see cref="FullTilt"/> pixels, so a small wobble of the finger does not start the hero walking.
/// </summary>
public sealed class DragStick
{
    private Vector2 _centre;

    /// <summary>Pixels of drag that still count as no tilt.</summary>
    public float DeadZone { get; init; } = 10f;

    /// <summary>Pixels of drag at which the tilt is full.</summary>
    public float FullTilt { get; init; } = 70f;

    /// <summary>True between <see cref="Press"/> and <see cref="Release"/>.</summary>
    public bool Pressed { get; private set; }

    /// <summary>The tilt: screen right is +X, screen up is +Y, length 0..1.</summary>
    public Vector2 Tilt { get; private set; }

    /// <summary>Puts the stick's centre under the pointer.</summary>
    public void Press(Vector2 position)
    {
        _centre = position;
        Pressed = true;
        Tilt = Vector2.Zero;
    }

    /// <summary>Reads the tilt from where the pointer is now; does nothing while not pressed.</summary>
    public void Drag(Vector2 position)
    {
        if (!Pressed) return;
        var offset = position - _centre;
        var distance = offset.Length();
        if (!float.IsFinite(distance) || distance <= DeadZone)
        {
            Tilt = Vector2.Zero;
            return;
        }
        var span = MathF.Max(FullTilt - DeadZone, 1e-3f);
        var amount = MathF.Min(1f, (distance - DeadZone) / span);
        Tilt = offset / distance * amount;
    }

    /// <summary>Lets go: the tilt returns to nothing.</summary>
    public void Release()
    {
        Pressed = false;
        Tilt = Vector2.Zero;
    }

    /// <summary>The ground direction a tilt stands for: screen up walks towards +Z and screen right towards +X.</summary>
    public static Vector3 ToGround(Vector2 tilt) => new(tilt.X, 0f, tilt.Y);
}
