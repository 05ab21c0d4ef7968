using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Health-bar fades.</summary>
public struct HealthBarBlock
{
    /// <summary>Seconds of a health bar's fade in and out.</summary>
    [Serialized]
    public float FadingDuration { get; private set; }

    /// <summary>Seconds a temporarily shown health bar stays.</summary>
    [Serialized]
    public float LifeTime { get; private set; }

    /// <summary>Ease of the fades.</summary>
    [Serialized]
    public Ease FadingCurve { get; private set; }
}
