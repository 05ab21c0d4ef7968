using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;

namespace Game.Entity.Enemy;

/// <summary>
/// A loose body part: thrown off when its enemy dies, put back in place when the enemy returns. Its place is kept in
/// its parent's frame: the enemy comes back from the pool somewhere else, and is restored while still flattened by its
/// death, so a part put back by its world pose would float where the enemy first stood, stretched tall.
/// </summary>
public class PhysicObject : Behaviour
{
    [Serialized] private RigidBody? _rigidbody;
    [Serialized] private Collider? _collider;
    private Vector3 _startPosition;
    private Quaternion _startRotation = Quaternion.Identity;
    private Vector3 _startScale = Vector3.One;
    private Transform? _startParent;

    private Transform Moved => _rigidbody is not null ? _rigidbody.Transform : Transform;

    /// <inheritdoc />
    protected override void Awake()
    {
        SetKinematic(true);
        var moved = Moved;
        _startPosition = moved.LocalPosition;
        _startRotation = moved.LocalRotation;
        _startScale = moved.LocalScale;
        _startParent = moved.Parent;
    }

    /// <summary>A kinematic part has no collider on.</summary>
    public void SetKinematic(bool kinematic)
    {
        if (_collider is not null) _collider.Enabled = !kinematic;
        if (_rigidbody is not null) _rigidbody.IsKinematic = kinematic;
    }

    /// <summary>Throws the part outwards from <paramref name="parent"/>'s axis along <paramref name="direction"/>.</summary>
    public void StartPhysics(Transform parent, Vector3 direction, float strength)
    {
        SetKinematic(false);
        var o = parent.InverseTransformPoint(Moved.Position);
        o.Y = 0f;
        o = Normal(o);
        var r = new Vector3(Range(-0.3f, 0.3f), Range(-0.1f, 0.3f), Range(-0.3f, 0.3f));
        var p = Normal(direction + o + r);
        var k = Range(0.25f, 0.4f);
        Moved.SetParent(null);
        if (_rigidbody is null) return;
        _rigidbody.AddTorque(Vector3.Cross(MathX.Up, p) * strength * k, ForceMode.Force);
        _rigidbody.AddForce(p * strength, ForceMode.Force);
    }

    /// <summary>Back under its parent where it started, kinematic.</summary>
    public void ResetObject()
    {
        SetKinematic(true);
        var moved = Moved;
        if (_startParent is not null && EngineObject.IsAlive(_startParent)) moved.SetParent(_startParent, keepWorldPose: false);
        moved.LocalPosition = _startPosition;
        moved.LocalRotation = _startRotation;
        moved.LocalScale = _startScale;
    }

    private static Vector3 Normal(Vector3 v) => v.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(v);

    private static float Range(float min, float max) => min + Random.Shared.NextSingle() * (max - min);
}
