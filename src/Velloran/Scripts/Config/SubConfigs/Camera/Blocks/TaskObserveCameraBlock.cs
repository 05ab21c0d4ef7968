using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The camera's flight to a task target and back.</summary>
public struct TaskObserveCameraBlock
{
    /// <summary>Seconds the camera stays on the observed target.</summary>
    [Serialized]
    public float ObserveDuration { get; private set; }

    /// <summary>Lower (x) and upper (y) bound in seconds of a flight.</summary>
    [Serialized]
    [Interval]
    public Vector2 ObserveDurationLimits { get; private set; }

    /// <summary>Seconds of flight per unit of distance.</summary>
    [Serialized]
    public float ObserveDurationPerDistance { get; private set; }

    /// <summary>Ease of the flight's move, turn and field-of-view tweens.</summary>
    [Serialized]
    public Ease ObserveCurve { get; private set; }

    /// <summary>Ease curve (0..1) of a flight along a path.</summary>
    [Serialized]
    public AnimationCurve? PathCurve { get; private set; }

    /// <summary>Units on the ground plane under which a target needs no flight (after task 3).</summary>
    [Serialized]
    public float MoveDistanceThreshold { get; private set; }
}
