using System.Numerics;
using Engine.Content;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// Makes its object move under physics: gravity, forces, contacts with other colliders and the ground. The
/// colliders on its object and below it (down to another body) move with it. A kinematic body is moved only by
/// <see cref="MovePosition"/>, <see cref="MoveRotation"/> or by writing its transform, and pushes dynamic bodies out
/// of its way. The body's pose is its transform's pose, read at every step, so a placement written to the
/// transform simply takes effect. A kinematic body with no collider on and no move asked of it touches nothing and sits
/// the steps out: it reads as at rest until a collider comes on or a move is asked. The centre of mass is the object's
/// origin.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float _mass = 1f;
    private bool _kinematic;
    private PhysicsWorld? _world;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    private Transform? _ownTransform;

    internal readonly List<Collider> Colliders = new(2);

    // The body's collider when it has exactly one (a bullet's trigger), kept beside the list so that following the
    // body's moves at every step reaches it without going through the list.
    internal Collider? SoleCollider;

    // Keeps the sole collider up with the list; called after each change of it.
    internal void CollidersChanged() => SoleCollider = Colliders.Count == 1 ? Colliders[0] : null;

    // The object's transform, kept at hand: the step reads it for every body, and reaching it through the object
    // costs a load from memory the step touches nowhere else.
    internal Transform OwnTransform => _ownTransform ??= Transform;
    internal Vector3 PendingForce, PendingImpulse, PendingTorque, PendingAngularImpulse;
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation = Quaternion.Identity;
    internal bool HasLastPose;
    // The transform's pose version when the step read its pose at its start.
    internal int PreparedPoseVersion;
    internal float SleepTimer;
    internal int ListIndex = -1;
    internal Vector3 InvInertiaLocal = Vector3.One;
    internal Matrix4x4 InvInertiaWorld = Matrix4x4.Identity;
    internal Vector3 InvMassAxes = Vector3.One;
    internal bool InertiaDirty = true;

    /// <summary>Mass in kilograms (above zero).</summary>
    [Serialized]
    public float Mass
    {
        get => _mass;
        set { _mass = value > 1e-4f ? value : 1e-4f; InertiaDirty = true; }
    }

    /// <summary>Linear drag: the share of speed lost per second, roughly.</summary>
    [Serialized]
    public float Drag { get; set; }

    /// <summary>Angular drag.</summary>
    [Serialized]
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Whether the world's gravity pulls the body.</summary>
    [Serialized]
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body ignores forces and contacts and moves only where it is put.</summary>
    [Serialized]
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            // Its registered colliders are listed by whether their body is kinematic, switched on or not.
            if (Colliders.Count > 0) PhysicsWorld.Current.KindChanged(this);
            if (!value) WakeUp();
            else { Velocity = Vector3.Zero; AngularVelocity = Vector3.Zero; }
        }
    }

    /// <summary>Axes the body may not move along or turn about.</summary>
    [Serialized]
    public BodyConstraints Constraints { get; set; }

    /// <summary>Velocity in world units per second; setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set { _velocity = value; if (value != Vector3.Zero) WakeUp(); }
    }

    /// <summary>Angular velocity in radians per second about world axes; setting it wakes the body.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set { _angularVelocity = value; if (value != Vector3.Zero) WakeUp(); }
    }

    // The solver works on these directly, without waking anything.
    internal Vector3 V { get => _velocity; set => _velocity = value; }
    internal Vector3 W { get => _angularVelocity; set => _angularVelocity = value; }

    /// <summary>
    /// The body's world position (its transform's). Setting it puts the body there at once: a placement, not a
    /// move, so a kinematic body put somewhere pushes nothing it lands beside (<see cref="MovePosition"/> moves it
    /// so that it pushes what is in its way).
    /// </summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            // Without a last pose the next step takes no velocity from the jump.
            HasLastPose = false;
            WakeUp();
        }
    }

    /// <summary>The body's world rotation (its transform's).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set { Transform.Rotation = value; WakeUp(); }
    }

    /// <summary>Whether the body rests and is skipped by the step until something touches or pushes it.</summary>
    public bool IsSleeping { get; private set; }

    /// <summary>Adds a force (or impulse, acceleration, velocity change) through the centre of mass at the next step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) { Diagnostics.Log.Error($"{Describe()}: AddForce ignored a force that is not a number."); return; }
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force / _mass; break;
            case ForceMode.Acceleration: PendingForce += force; break;
            case ForceMode.Impulse: PendingImpulse += force / _mass; break;
            default: PendingImpulse += force; break;
        }
        WakeUp();
    }

    /// <summary>Adds a torque (about world axes) in the given mode at the next step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) { Diagnostics.Log.Error($"{Describe()}: AddTorque ignored a torque that is not a number."); return; }
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += torque * _mass; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            default: PendingAngularImpulse += torque * _mass; break;
        }
        WakeUp();
    }

    /// <summary>Adds a force at a world point: the force through the centre plus the torque it makes.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(point - Transform.Position, force), mode);
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next step (a kinematic body pushes what is in the way).</summary>
    public void MovePosition(Vector3 position)
    {
        PendingPosition = position;
        WakeUp();
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        PendingRotation = Quaternion.Normalize(rotation);
        WakeUp();
    }

    /// <summary>Puts the body to rest until something touches or pushes it.</summary>
    public void Sleep()
    {
        IsSleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp()
    {
        IsSleeping = false;
        SleepTimer = 0f;
    }

    /// <summary>The velocity of the body at a world point, including its turning.</summary>
    public Vector3 GetPointVelocity(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - Transform.Position);

    internal bool IsDynamic => !_kinematic && Enabled;

    // A kinematic body with no collider on and no move asked of it can touch nothing and is moved by nothing of the
    // step's, so the step leaves it out and reads nothing of its transform: an enemy's loose head, say, which waits
    // on its bones for the death that throws it, and would otherwise have those bones' poses worked out at every step.
    internal bool SitsOut => _kinematic && Colliders.Count == 0 && PendingPosition is null && PendingRotation is null;

    // What leaving a step out of it leaves behind: at rest, nothing pending, and no pose to take a velocity from, so
    // the first step after a collider comes on or a move is asked takes no velocity from a pose of long before.
    internal void SitOut()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        PendingForce = PendingImpulse = PendingTorque = PendingAngularImpulse = Vector3.Zero;
        HasLastPose = false;
    }

    /// <summary>Registers the body with the physics world.</summary>
    protected override void OnEnable()
    {
        _world = PhysicsWorld.Current;
        HasLastPose = false;
        _world.AddBody(this);
    }

    /// <summary>Takes the body out of the step; its colliders stay attached and act as kinematic.</summary>
    protected override void OnDisable()
    {
        _world?.RemoveBody(this);
        _world = null;
    }

    /// <summary>Hands the body's colliders back to the world as static ones (or to a parent's body).</summary>
    protected override void OnDestroy() => PhysicsWorld.Current.DetachBody(this);

    internal void ComputeInertia()
    {
        InertiaDirty = false;
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        var sphere = Colliders.Count == 1 && Colliders[0].Shape.Kind == ShapeKind.Sphere;
        var inv = Quaternion.Conjugate(Transform.Rotation);
        var origin = Transform.Position;
        foreach (var c in Colliders)
        {
            var b = c.Shape.Bounds;
            // Bounds are world boxes; bring their corners into the body's frame for a rough local size.
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) != 0 ? b.Max.X : b.Min.X, (i & 2) != 0 ? b.Max.Y : b.Min.Y, (i & 4) != 0 ? b.Max.Z : b.Min.Z);
                var local = Vector3.Transform(corner - origin, inv);
                min = Vector3.Min(min, local); max = Vector3.Max(max, local);
            }
            if (c.Shape.Kind == ShapeKind.Box) { min = Vector3.Min(min, -c.Shape.Half); max = Vector3.Max(max, c.Shape.Half); }
        }
        Vector3 inertia;
        if (Colliders.Count == 0) inertia = new Vector3(_mass * 0.4f * 0.25f);
        else if (sphere) inertia = new Vector3(0.4f * _mass * Colliders[0].Shape.Radius * Colliders[0].Shape.Radius);
        else if (Colliders.Count == 1 && Colliders[0].Shape.Kind == ShapeKind.Box)
        {
            var s = Colliders[0].Shape.Half * 2f;
            inertia = _mass / 12f * new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y);
        }
        else
        {
            var s = max - min;
            inertia = _mass / 12f * new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y);
        }
        inertia = Vector3.Max(inertia, new Vector3(1e-5f));
        InvInertiaLocal = Vector3.One / inertia;
    }

    internal void UpdateWorldInertia(Quaternion rotation)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        // Row-vector convention: w_world = w_local * R. I^-1_world = R^T D R.
        var d = Matrix4x4.Identity;
        d.M11 = InvInertiaLocal.X; d.M22 = InvInertiaLocal.Y; d.M33 = InvInertiaLocal.Z;
        var m = Matrix4x4.Transpose(r) * d * r;
        var c = Constraints;
        if ((c & BodyConstraints.FreezeRotationX) != 0) { m.M11 = m.M12 = m.M13 = m.M21 = m.M31 = 0; }
        if ((c & BodyConstraints.FreezeRotationY) != 0) { m.M21 = m.M22 = m.M23 = m.M12 = m.M32 = 0; }
        if ((c & BodyConstraints.FreezeRotationZ) != 0) { m.M31 = m.M32 = m.M33 = m.M13 = m.M23 = 0; }
        m.M44 = 1;
        InvInertiaWorld = m;
        var inv = 1f / _mass;
        InvMassAxes = new Vector3(
            (c & BodyConstraints.FreezePositionX) != 0 ? 0 : inv,
            (c & BodyConstraints.FreezePositionY) != 0 ? 0 : inv,
            (c & BodyConstraints.FreezePositionZ) != 0 ? 0 : inv);
    }

    internal Vector3 ApplyInvInertia(Vector3 v) => Vector3.TransformNormal(v, InvInertiaWorld);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
