using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Objects that leave when a zone's price is paid.</summary>
public struct ObjectsBuyingConfig
{
    /// <summary>Units the objects move up before they go.</summary>
    [Serialized]
    public float DisappearMotionValue { get; private set; }

    /// <summary>Seconds of that move.</summary>
    [Serialized]
    public float DisappearMotionDuration { get; private set; }

    /// <summary>Ease of that move.</summary>
    [Serialized]
    public Ease DisappearMotionCurve { get; private set; }
}
