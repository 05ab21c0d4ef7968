using Engine.Content;
using Engine.Maths;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Bounce scalers.</summary>
public struct BounceScalerBlock
{
    /// <summary>Scale set at the start of a bounce.</summary>
    [Serialized]
    public float StartScale { get; private set; }

    /// <summary>Scale the bounce goes to.</summary>
    [Serialized]
    public float TargetScale { get; private set; }

    /// <summary>Seconds of the bounce.</summary>
    [Serialized]
    public float BounceDuration { get; private set; }

    /// <summary>Ease curve (0..1) of the bounce.</summary>
    [Serialized]
    public AnimationCurve? BounceCurve { get; private set; }

    /// <summary>Ease of the reverse bounce.</summary>
    [Serialized]
    public Ease DebounceCurve { get; private set; }

    /// <summary>Seconds of the reverse bounce.</summary>
    [Serialized]
    public float DebounceDuration { get; private set; }

    /// <summary>Scale the reverse bounce goes to.</summary>
    [Serialized]
    public float DebounceTargetScale { get; private set; }
}
