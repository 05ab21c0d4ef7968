using System.Numerics;
using Engine.Scenes;

namespace Game.Entity;

/// <summary>The muzzle or aiming point of a turret or a ranged weapon: where it is and where it points.</summary>
public class AimPoint : Behaviour
{
    /// <summary>Its transform.</summary>
    public Transform GetTransform => Transform;

    /// <summary>Its world position.</summary>
    public Vector3 GetWorldPosition => Transform.Position;

    /// <summary>Its world rotation.</summary>
    public Quaternion GetWorldRotation => Transform.Rotation;

    /// <summary>Its forward axis in world space.</summary>
    public Vector3 GetForwardDirection => Transform.Forward;
}
