using System.Numerics;
using Engine.Content;

namespace Game.Data;

/// <summary>The freezing ray.</summary>
public struct FreezerTurretBlock
{
    /// <summary>Physics layer mask hit by the ray.</summary>
    [Serialized]
    public int TargetLayer { get; private set; }

    /// <summary>Seconds of pause after each hit.</summary>
    [Serialized]
    public float DamagePerSecond { get; private set; }

    /// <summary>World units added to the hit point of the ray's visual end.</summary>
    [Serialized]
    public Vector3 LazerPointOffset { get; private set; }

    /// <summary>Width factor (0..1) of the ray's visual.</summary>
    [Serialized]
    public float RayWidthCoef { get; private set; }

    /// <summary>World units of the ray's visual length unit.</summary>
    [Serialized]
    public float RayLength { get; private set; }

    /// <summary>Scale of the ray's visual.</summary>
    [Serialized]
    public float RayScale { get; private set; }

    /// <summary>World units around the hit point within which enemies are slowed.</summary>
    [Serialized]
    public float FreezeRadius { get; private set; }

    /// <summary>Seconds the slow-down lasts.</summary>
    [Serialized]
    public float FreezeDuration { get; private set; }
}
