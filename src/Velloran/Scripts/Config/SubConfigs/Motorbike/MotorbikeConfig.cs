using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of the defended vehicle's motion tweens.</summary>
public sealed class MotorbikeConfig : Asset
{
    /// <summary>Health kept for the stored data.</summary>
    [Serialized]
    public GeneralMotorbikeBlock General { get; private set; }

    /// <summary>Speed along the spline.</summary>
    [Serialized]
    public MotionMonotrbikeBlock Motion { get; private set; }

    /// <summary>Body tilt and wheels.</summary>
    [Serialized]
    public TweensMotorbikeBlock Tweens { get; private set; }
}
