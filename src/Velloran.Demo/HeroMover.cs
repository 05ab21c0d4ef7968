using System.Numerics;
using Engine.Injection;
using Engine.Input;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Demo;

/// <summary>
/// Walks the demo hero over the ground with a drag anywhere on the screen (see <see cref="DragStick"/>), and turns
/// it to face where it walks. A <see cref="Steering"/> source, when set, drives it instead of the pointer. How fast it
/// walks and turns comes from the <see cref="WalkSettings"/> the scene's container hands it.
/// </summary>
public sealed class HeroMover : Behaviour
{
    private readonly DragStick _stick = new();

    /// <summary>The ground speed used when no <see cref="WalkSettings"/> were given, in units per second.</summary>
    public const float FallbackSpeed = 5f;

    /// <summary>The turn speed used when no <see cref="WalkSettings"/> were given, in degrees per second.</summary>
    public const float FallbackTurnSpeed = 720f;

    /// <summary>How the hero walks; filled by the scene's container, null for a hero made in code without one.</summary>
    [Inject]
    public WalkSettings? Walk { get; set; }

    /// <summary>Ground speed at full tilt, in units per second.</summary>
    public float Speed => Walk?.Speed ?? FallbackSpeed;

    /// <summary>How fast the hero turns to face its way, in degrees per second.</summary>
    public float TurnSpeed => Walk?.TurnSpeed ?? FallbackTurnSpeed;

    /// <summary>Takes the place of the pointer when set: called every frame for a tilt (screen right +X, up +Y, length up to 1).</summary>
    public Func<Vector2>? Steering { get; set; }

    /// <summary>The ground velocity of the last frame, in units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Reads the drag (or the steering), moves and turns.</summary>
    protected override void Update()
    {
        var tilt = Steering is { } steer ? Clamp(steer()) : ReadPointer();
        Velocity = DragStick.ToGround(tilt) * Speed;
        var dt = Time.DeltaTime;
        if (Velocity.LengthSquared() < 1e-8f || dt <= 0f) return;

        Transform.Position += Velocity * dt;
        var facing = MathX.LookRotation(Velocity);
        Transform.Rotation = MathX.RotateTowards(Transform.Rotation, facing, TurnSpeed * dt);
    }

    /// <summary>Lets go of the stick when the hero is switched off, so it does not walk on when it comes back.</summary>
    protected override void OnDisable()
    {
        _stick.Release();
        Velocity = Vector3.Zero;
    }

    private Vector2 ReadPointer()
    {
        // A press that lands on the HUD belongs to the HUD; a walk already under way carries on over it.
        if (!_stick.Pressed && Pointers.IsOverUI()) return _stick.Tilt;
        if (Pointers.GetDown()) _stick.Press(Pointers.GetPosition());
        if (Pointers.GetHeld())
        {
            if (!_stick.Pressed) _stick.Press(Pointers.GetPosition());
            _stick.Drag(Pointers.GetPosition());
        }
        else if (_stick.Pressed)
        {
            _stick.Release();
        }
        return _stick.Tilt;
    }

    private static Vector2 Clamp(Vector2 tilt)
    {
        var length = tilt.Length();
        if (!float.IsFinite(length)) return Vector2.Zero;
        return length > 1f ? tilt / length : tilt;
    }
}
