using Engine.Content;
using Engine.Maths;
using Engine.Tweening;

namespace Game.Config;

/// <summary>How the drag input turns into movement and animation.</summary>
public struct CharacterMotionConfig
{
    /// <summary>Press force (0..SensitivityLimit) at or below which the input counts as no movement.</summary>
    [Serialized]
    public float MinMotionForce { get; private set; }

    /// <summary>Top running speed in units per second.</summary>
    [Serialized]
    [Positive]
    public float MotionSpeed { get; private set; }

    /// <summary>Turning rate of the player's character: lerp factor per second toward the input direction.</summary>
    [Serialized]
    public float MotionRotate { get; private set; }

    /// <summary>Turning rate of squad units: lerp factor per second.</summary>
    [Serialized]
    public float SquadUnitMotionRotate { get; private set; }

    /// <summary>Maps the input's velocity coefficient (0..1) to a factor of MotionSpeed.</summary>
    [Serialized]
    [Required]
    public AnimationCurve? MotionCurve { get; private set; }

    /// <summary>Longest time in seconds the character takes to come to rest after the input ends.</summary>
    [Serialized]
    public float MotionOverDuration { get; private set; }

    /// <summary>Ease curve (0..1) of the stopping tween.</summary>
    [Serialized]
    [Required]
    public AnimationCurve? MotionOverCurve { get; private set; }

    /// <summary>Maps the speed ratio at release (0..1) to a factor of MotionOverDuration.</summary>
    [Serialized]
    [Required]
    public AnimationCurve? MotionOverBlendingCurve { get; private set; }

    /// <summary>Seconds after a move starts before the motion counts as full.</summary>
    [Serialized]
    public float FullMotionDelay { get; private set; }

    /// <summary>Rate per second at which the "Velocity" animation parameter follows a rising target.</summary>
    [Serialized]
    public float SpeedUpBlendLerp { get; private set; }

    /// <summary>Rate per second at which it follows a falling target (player's character).</summary>
    [Serialized]
    public float SpeedDownBlendLerp { get; private set; }

    /// <summary>Rate per second at which it follows a falling target (squad unit).</summary>
    [Serialized]
    public float SpeedDownSquadUnitBlendLerp { get; private set; }

    /// <summary>Maps the speed ratio (0..1) to the target of the "Velocity" parameter.</summary>
    [Serialized]
    [Required]
    public AnimationCurve? SprintBlendCurve { get; private set; }

    /// <summary>Speed in units per second that counts as a full sprint for the animation.</summary>
    [Serialized]
    [Positive]
    public float MaxSprintSpeed { get; private set; }

    /// <summary>Degrees of turning at which the turn's effect on the movement animation falls to 0.</summary>
    [Serialized]
    [Positive]
    public float AngleThreshold { get; private set; }

    /// <summary>The same threshold in degrees for squad units.</summary>
    [Serialized]
    [Positive]
    public float SquadUnitAngleThreshold { get; private set; }

    /// <summary>Degrees of remaining yaw below which a smooth turn ends.</summary>
    [Serialized]
    public float SmoothRotationTarget { get; private set; }

    /// <summary>Seconds of the turn toward a caught lootable.</summary>
    [Serialized]
    public float LootRotaitonDuration { get; private set; }

    /// <summary>Ease of that turn.</summary>
    [Serialized]
    public Ease LootCurve { get; private set; }
}
