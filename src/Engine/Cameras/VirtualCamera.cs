using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Cameras;

/// <summary>The pose and lens a virtual camera (or a blend of two) asks the real camera for.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>The pose part way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t)
        => new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}

/// <summary>Which way a follow offset is measured.</summary>
public enum FollowSpace
{
    /// <summary>Along the world's axes.</summary>
    World,
    /// <summary>Along the followed target's own axes (turns with it).</summary>
    TargetLocal,
}

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> can show: it keeps its object at an offset from a follow
/// target and turned towards a look-at target (each damped), carries a lens field of view, and may shake with a
/// <see cref="CameraNoise"/> on the same object. The enabled virtual camera with the highest
/// <see cref="Priority"/> is live (on a tie, the one enabled last). Without targets the object's own pose is
/// used, so code and tweens can place it.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static readonly List<VirtualCamera> Active = new();
    private static long _enableCounter;
    private float _fieldOfView = 60f;
    private bool _placed;
    private CameraNoise? _noise;

    /// <summary>Higher wins; the brain blends to the highest enabled one.</summary>
    [Serialized]
    public int Priority { get; set; } = 10;

    /// <summary>The object the camera keeps its offset from; none leaves the position to code.</summary>
    [Serialized]
    public Transform? Follow { get; set; }

    /// <summary>Where the camera sits relative to <see cref="Follow"/>.</summary>
    [Serialized]
    public Vector3 FollowOffset { get; set; } = new(0f, 8f, -10f);

    /// <summary>Whether the offset turns with the followed target.</summary>
    [Serialized]
    public FollowSpace FollowSpace { get; set; } = FollowSpace.World;

    /// <summary>Seconds the position takes to catch up on each axis (0 snaps).</summary>
    [Serialized]
    public Vector3 FollowDamping { get; set; } = Vector3.Zero;

    /// <summary>The object the camera turns towards; none leaves the rotation to code.</summary>
    [Serialized]
    public Transform? LookAt { get; set; }

    /// <summary>A point relative to <see cref="LookAt"/> that the camera aims at.</summary>
    [Serialized]
    public Vector3 LookAtOffset { get; set; } = Vector3.Zero;

    /// <summary>Seconds the aim takes to catch up (0 snaps).</summary>
    [Serialized]
    public float LookAtDamping { get; set; }

    /// <summary>The lens's vertical field of view in degrees (1..179).</summary>
    [Serialized]
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    /// <summary>The pose the camera asks for now, noise included (as of the brain's last update).</summary>
    public CameraPose State { get; private set; }

    /// <summary>The enabled virtual cameras.</summary>
    public static IReadOnlyList<VirtualCamera> All => Active;

    internal long EnableOrder { get; private set; }

    /// <summary>The enabled virtual camera that should be live: the highest priority, the latest enabled on a tie.</summary>
    public static VirtualCamera? Highest
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in Active)
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableOrder > best.EnableOrder)) best = c;
            return best;
        }
    }

    /// <summary>Moves the camera to its targets at once, without damping (after a teleport of the target).</summary>
    public void SnapToTargets()
    {
        _placed = false;
        UpdateState(0f);
    }

    /// <summary>Places the camera for this step: follows and aims with damping over <paramref name="deltaTime"/>, then adds noise.</summary>
    internal void UpdateState(float deltaTime)
    {
        var transform = Transform;
        var snap = !_placed;
        _placed = true;
        if (Follow is { IsDestroyed: false } follow)
        {
            var offset = FollowSpace == FollowSpace.TargetLocal ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset;
            var desired = follow.Position + offset;
            transform.Position = snap ? desired : Damp(transform.Position, desired, FollowDamping, deltaTime);
        }
        if (LookAt is { IsDestroyed: false } look)
        {
            var direction = look.Position + LookAtOffset - transform.Position;
            if (direction.LengthSquared() > 1e-10f)
            {
                var desired = MathX.LookRotation(Vector3.Normalize(direction));
                transform.Rotation = snap || LookAtDamping <= 0f ? desired : Quaternion.Slerp(transform.Rotation, desired, Fraction(LookAtDamping, deltaTime));
            }
        }
        var position = transform.Position;
        var rotation = transform.Rotation;
        _noise ??= GetComponent<CameraNoise>();
        if (_noise is { IsActiveAndEnabled: true } noise)
        {
            noise.Advance(deltaTime);
            position += Vector3.Transform(noise.PositionOffset, rotation);
            rotation = Quaternion.Normalize(rotation * MathX.Euler(noise.RotationOffset));
        }
        State = new CameraPose(position, rotation, _fieldOfView);
    }

    /// <summary>Registers the camera with the brain.</summary>
    protected override void OnEnable()
    {
        EnableOrder = ++_enableCounter;
        _placed = false;
        Active.Add(this);
        State = new CameraPose(Transform.Position, Transform.Rotation, _fieldOfView);
    }

    /// <summary>Takes the camera out of the brain's choice.</summary>
    protected override void OnDisable() => Active.Remove(this);

    // Damping times are how long a gap takes to close to about 1%: the gap shrinks by e^(-4.6 dt / damping).
    private static float Fraction(float damping, float deltaTime) => damping <= 0f ? 1f : 1f - MathF.Exp(-4.6f * deltaTime / damping);

    private static Vector3 Damp(Vector3 current, Vector3 target, Vector3 damping, float deltaTime)
        => new(
            current.X + (target.X - current.X) * Fraction(damping.X, deltaTime),
            current.Y + (target.Y - current.Y) * Fraction(damping.Y, deltaTime),
            current.Z + (target.Z - current.Z) * Fraction(damping.Z, deltaTime));
}
