using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Group and image faders.</summary>
public struct FaderBlock
{
    /// <summary>Seconds of the fade in and out.</summary>
    [Serialized]
    public float FadeDuration { get; private set; }

    /// <summary>Ease of the fades.</summary>
    [Serialized]
    public Ease FadeCurve { get; private set; }
}
