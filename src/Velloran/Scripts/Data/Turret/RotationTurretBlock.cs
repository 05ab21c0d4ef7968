using System.Numerics;
using Engine.Content;

namespace Game.Data;

/// <summary>The aiming of a turret.</summary>
public struct RotationTurretBlock
{
    /// <summary>Kept with the block; nothing reads it.</summary>
    [Serialized]
    public bool IsOrientationBlock { get; private set; }

    /// <summary>Whether the pitch is clamped.</summary>
    [Serialized]
    public bool IsVerticalLimits { get; private set; }

    /// <summary>Highest pitch in degrees.</summary>
    [Serialized]
    public float MaxVerticalLimit { get; private set; }

    /// <summary>Lowest pitch in degrees.</summary>
    [Serialized]
    public float MinVerticalLimit { get; private set; }

    /// <summary>Whether the yaw is clamped.</summary>
    [Serialized]
    public bool IsHorizontalLimits { get; private set; }

    /// <summary>Highest yaw in degrees.</summary>
    [Serialized]
    public float MaxHorizontalLimit { get; private set; }

    /// <summary>Lowest yaw in degrees.</summary>
    [Serialized]
    public float MinHorizontalLimit { get; private set; }

    /// <summary>Lerp factor per second toward the aim.</summary>
    [Serialized]
    public float Speed { get; private set; }

    /// <summary>World units added to the target's aim point.</summary>
    [Serialized]
    public Vector3 TargetOffset { get; private set; }
}
