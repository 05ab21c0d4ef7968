using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>A full-screen fade view.</summary>
public struct FadeBlock
{
    /// <summary>Seconds of delay of the fade-out.</summary>
    [Serialized]
    public float FadeDelay { get; private set; }

    /// <summary>Seconds of both fades (unscaled time).</summary>
    [Serialized]
    public float FadeDuration { get; private set; }

    /// <summary>Ease of the fade-in.</summary>
    [Serialized]
    public Ease FadeCurve { get; private set; }

    /// <summary>Ease of the fade-out.</summary>
    [Serialized]
    public Ease FadeOutCurve { get; private set; }
}
