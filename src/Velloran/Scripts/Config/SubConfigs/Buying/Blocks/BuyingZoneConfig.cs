using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The buy zone's ground marker.</summary>
public struct BuyingZoneConfig
{
    /// <summary>Scale of the marker's pulse.</summary>
    [Serialized]
    public float PulseCoef { get; private set; }

    /// <summary>Seconds of each half of the pulse.</summary>
    [Serialized]
    public float PulseDuration { get; private set; }

    /// <summary>Ease of the pulse.</summary>
    [Serialized]
    public Ease PulseCurve { get; private set; }

    /// <summary>Seconds of the show animation.</summary>
    [Serialized]
    public float AppearDuration { get; private set; }

    /// <summary>Ease of the show animation.</summary>
    [Serialized]
    public Ease AppearCurve { get; private set; }

    /// <summary>Seconds of the hide animation.</summary>
    [Serialized]
    public float DisappearDuration { get; private set; }

    /// <summary>Ease of the hide animation.</summary>
    [Serialized]
    public Ease DisappearCurve { get; private set; }
}
