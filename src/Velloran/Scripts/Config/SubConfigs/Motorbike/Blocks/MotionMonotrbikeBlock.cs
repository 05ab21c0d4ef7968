using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The vehicle's motion along its spline.</summary>
public struct MotionMonotrbikeBlock
{
    /// <summary>Following speed in units per second reached after a start.</summary>
    [Serialized]
    public float Speed { get; private set; }

    /// <summary>Seconds of the speed change at a start and a stop.</summary>
    [Serialized]
    public float ModifySpeedDuration { get; private set; }

    /// <summary>Ease of that change.</summary>
    [Serialized]
    public Ease ModifySpeedCurve { get; private set; }
}
