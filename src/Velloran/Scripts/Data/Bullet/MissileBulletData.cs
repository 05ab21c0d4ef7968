using System.Numerics;
using Engine.Content;
using Engine.Maths;

namespace Game.Data;

/// <summary>A homing missile; each missile draws its values once from the ranges.</summary>
public sealed class MissileBulletData : BaseBulletData, IBlastRecord
{
    /// <summary>Physics layer mask searched at the end of the flight.</summary>
    [Serialized]
    public int DamageLayer { get; private set; }

    /// <summary>Radius in world units of the blast.</summary>
    [Serialized]
    public float DamageRadius { get; private set; }

    /// <summary>Range (x to y) of the forward speed in world units per second.</summary>
    [Serialized]
    public Vector2 MoveSpeed { get; private set; } = new(7f, 13f);

    /// <summary>Range of the turn rate toward the target in degrees per second.</summary>
    [Serialized]
    public Vector2 RotationSpeed { get; private set; } = new(90f, 270f);

    /// <summary>Factor on the turn rate by distance to the target in world units.</summary>
    [Serialized]
    public AnimationCurve? RotationDistanceCoef { get; private set; }

    /// <summary>Range of the sideways wobble amplitude in world units.</summary>
    [Serialized]
    public Vector2 WobbleIntensityX { get; private set; } = new(0.7f, 1.3f);

    /// <summary>Range of the vertical wobble amplitude in world units.</summary>
    [Serialized]
    public Vector2 WobbleIntensityY { get; private set; } = new(0.1f, 0.3f);

    /// <summary>Range of the wobble frequency in cycles per second.</summary>
    [Serialized]
    public Vector2 WobbleSpeed { get; private set; } = new(4f, 8f);

    /// <summary>Factor on the wobble amplitudes and frequency by distance to the target.</summary>
    [Serialized]
    public AnimationCurve? WobbleDistanceCoef { get; private set; }

    /// <summary>
    /// Seconds a missile flies at most: one that has not come close to its aim by then (it circles a target it cannot
    /// turn tightly enough for, say) goes off where it is, so it always ends its life and returns to its pool.
    /// </summary>
    [Serialized]
    public float FlightTimeLimit { get; private set; } = 8f;
}
