using Engine.Content;
using Engine.Maths;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Size bounces of a rectangle.</summary>
public struct BounceDeltaScaleBlock
{
    /// <summary>Seconds of a width bounce.</summary>
    [Serialized]
    public float BounceDuration { get; private set; }

    /// <summary>Ease curve (0..1) of that bounce.</summary>
    [Serialized]
    public AnimationCurve? BounceCurve { get; private set; }

    /// <summary>Seconds of a plain change of width or height.</summary>
    [Serialized]
    public float SetDuration { get; private set; }

    /// <summary>Ease of that change.</summary>
    [Serialized]
    public Ease SetCurve { get; private set; }
}
