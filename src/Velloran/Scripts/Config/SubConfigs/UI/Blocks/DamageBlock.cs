using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The red flash round the screen's edges when the hero is hit.</summary>
public struct DamageBlock
{
    /// <summary>Alpha (0..1) the flash reaches at the screen's edges.</summary>
    [Serialized]
    public float FadeValue { get; private set; }

    /// <summary>Seconds of the whole flash (half up, half down).</summary>
    [Serialized]
    public float FadeDuration { get; private set; }

    /// <summary>Ease of the rise.</summary>
    [Serialized]
    public Ease FadeInCurve { get; private set; }

    /// <summary>Ease of the fall.</summary>
    [Serialized]
    public Ease FadeOutCurve { get; private set; }
}
