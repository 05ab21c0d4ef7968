using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Enemy movement smoothing.</summary>
public struct EnemyMotionBlock
{
    /// <summary>Seconds of a turn toward the target or zone point.</summary>
    [Serialized]
    public float TargetRotationDuration { get; private set; }

    /// <summary>Ease of that turn.</summary>
    [Serialized]
    public Ease TargetRotationCurve { get; private set; }

    /// <summary>Units from its target of the point where an enemy waits.</summary>
    [Serialized]
    public float AwaitZOffset { get; private set; }

    /// <summary>Random sideways spread in units (plus or minus, on x) of that point.</summary>
    [Serialized]
    public float AwaitXRangeOffset { get; private set; }

    /// <summary>Rate per second at which the "Speed" parameter follows a rising target.</summary>
    [Serialized]
    public float SpeedUpBlendLerp { get; private set; }

    /// <summary>Rate per second at which it follows a falling target.</summary>
    [Serialized]
    public float SpeedDownBlendLerp { get; private set; }

    /// <summary>Rate per second at which the smoothed speed follows the agent's speed.</summary>
    [Serialized]
    public float VelocitySmoothingSpeed { get; private set; }

    /// <summary>Seconds of a change of the enemy's top speed.</summary>
    [Serialized]
    public float MaxSpeedChangeDuration { get; private set; }

    /// <summary>Ease of that change.</summary>
    [Serialized]
    public Ease MaxSpeedChangeEase { get; private set; }
}
