using Engine.Content;
using Engine.Maths;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The vehicle's body tilt and wheels.</summary>
public struct TweensMotorbikeBlock
{
    /// <summary>Degrees about the local right axis the body tilts at a start.</summary>
    [Serialized]
    public float MainStartAngle { get; private set; }

    /// <summary>Seconds of that tilt.</summary>
    [Serialized]
    public float MainStartDuration { get; private set; }

    /// <summary>Ease of that tilt.</summary>
    [Serialized]
    public Ease MainStartCurve { get; private set; }

    /// <summary>Seconds before the body tilts back at a stop.</summary>
    [Serialized]
    public float MainStopDelay { get; private set; }

    /// <summary>Seconds of the tilt back.</summary>
    [Serialized]
    public float MainStopDuration { get; private set; }

    /// <summary>Ease curve (0..1) of the tilt back.</summary>
    [Serialized]
    public AnimationCurve? MainStopCurve { get; private set; }

    /// <summary>Wheel turning speed (degrees per second) after a start.</summary>
    [Serialized]
    public float WheelMotionSpeed { get; private set; }

    /// <summary>Seconds of each change of the wheel speed.</summary>
    [Serialized]
    public float ModifyWheelDuration { get; private set; }

    /// <summary>Ease of those changes.</summary>
    [Serialized]
    public Ease ModifyWheelCurve { get; private set; }
}
