using System.Numerics;
using Engine.Content;
using Engine.Scenes;

namespace Engine.Physics;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum TriggerInteraction
{
    /// <summary>Follow <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    /// <summary>Never report triggers.</summary>
    Ignore,
    /// <summary>Report triggers like solid colliders.</summary>
    Collide,
}

/// <summary>How <see cref="RigidBody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step (divided by mass, times the step).</summary>
    Force,
    /// <summary>An acceleration, applied over the next step (times the step, mass ignored).</summary>
    Acceleration,
    /// <summary>A momentum change, applied at once at the next step (divided by mass).</summary>
    Impulse,
    /// <summary>A velocity change, applied at the next step (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Axes along or about which a body may not move.</summary>
[Flags]
public enum BodyConstraints
{
    /// <summary>Free on every axis.</summary>
    None = 0,
    /// <summary>No movement along world X.</summary>
    FreezePositionX = 1,
    /// <summary>No movement along world Y.</summary>
    FreezePositionY = 2,
    /// <summary>No movement along world Z.</summary>
    FreezePositionZ = 4,
    /// <summary>No turning about world X.</summary>
    FreezeRotationX = 8,
    /// <summary>No turning about world Y.</summary>
    FreezeRotationY = 16,
    /// <summary>No turning about world Z.</summary>
    FreezeRotationZ = 32,
    /// <summary>No movement at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning at all (an upright character).</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither moves nor turns.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>How the values of the two materials in a contact are combined.</summary>
public enum MaterialCombine
{
    /// <summary>The mean of the two.</summary>
    Average,
    /// <summary>The smaller one.</summary>
    Minimum,
    /// <summary>The product.</summary>
    Multiply,
    /// <summary>The larger one.</summary>
    Maximum,
}

/// <summary>
/// Surface values of a collider: friction and bounce. Shared by reference; a collider's material may be swapped
/// at any time and takes effect in the next step.
/// </summary>
public sealed class PhysicsMaterial : Asset
{
    /// <summary>The material colliders without one use: friction 0.6, no bounce.</summary>
    public static readonly PhysicsMaterial Default = new() { Name = "Default" };

    /// <summary>Friction coefficient, 0 (ice) and up.</summary>
    public float Friction = 0.6f;

    /// <summary>Bounciness 0 (no bounce) to 1 (keeps all its speed).</summary>
    public float Bounciness;

    /// <summary>How the frictions of the two surfaces combine (the higher-ranked mode of the two wins).</summary>
    public MaterialCombine FrictionCombine = MaterialCombine.Average;

    /// <summary>How the bounciness of the two surfaces combines (the higher-ranked mode of the two wins).</summary>
    public MaterialCombine BounceCombine = MaterialCombine.Average;

    internal static float Combine(float a, float b, MaterialCombine ma, MaterialCombine mb)
    {
        var mode = (MaterialCombine)Math.Max((int)ma, (int)mb);
        return mode switch
        {
            MaterialCombine.Minimum => MathF.Min(a, b),
            MaterialCombine.Multiply => a * b,
            MaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    /// <summary>The world point hit (for a sphere cast, the point of contact on the collider).</summary>
    public Vector3 Point;
    /// <summary>The surface normal at the point, facing back along the ray.</summary>
    public Vector3 Normal;
    /// <summary>How far along the ray (for a sphere cast, how far the sphere's centre travelled).</summary>
    public float Distance;
    /// <summary>The collider hit.</summary>
    public Collider Collider;

    /// <summary>The rigid body the collider is attached to, or null for a static collider.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedBody;

    /// <summary>The transform of the rigid body when there is one, else the collider's.</summary>
    public readonly Transform Transform => RigidBody is { } body ? body.Transform : Collider.Transform;
}

/// <summary>One point of a contact between two colliders.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// A contact as the receiving behaviour sees it: the other collider and body, the points (normals point from the
/// other collider towards the receiver) and the speed of the impact.
/// </summary>
public sealed class Collision
{
    internal Collision(Collider self, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The receiver's collider in the contact.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigid body, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider.AttachedBody;

    /// <summary>The other object's transform (its body's when it has one).</summary>
    public Transform Transform => RigidBody is { } body ? body.Transform : Collider.Transform;

    /// <summary>The other scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The contact points when the contact began; empty for an exit.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>The velocity of the other collider relative to the receiver when the contact began.</summary>
    public Vector3 RelativeVelocity { get; }
}

/// <summary>
/// Implemented by behaviours that want to hear about trigger contacts of colliders on their object, or on
/// colliders attached to the rigid body of their object. Only enabled behaviours on active objects are called.
/// </summary>
public interface ITriggerListener
{
    /// <summary>Another collider began to overlap a trigger (or this object's collider entered a trigger).</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Called every physics step while the overlap lasts, after the step it began in.</summary>
    void OnTriggerStay(Collider other);

    /// <summary>The overlap ended: the colliders parted, or one of them was disabled or destroyed.</summary>
    void OnTriggerExit(Collider other);
}

/// <summary>
/// Implemented by behaviours that want to hear about solid contacts of colliders on their object or on its
/// rigid body. At least one side must be a non-kinematic body.
/// </summary>
public interface ICollisionListener
{
    /// <summary>A contact began.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>A contact ended (or one of the colliders was disabled or destroyed).</summary>
    void OnCollisionExit(Collision collision);
}
