using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Tuning area of building fades.</summary>
public sealed class BuildingConfig : Asset
{
    /// <summary>Seconds of the fade of a building's outside when the character enters or leaves.</summary>
    [Serialized]
    public float OutsideFadingDuration { get; private set; }

    /// <summary>Ease of those fades.</summary>
    [Serialized]
    public Ease OutsideFadingCurve { get; private set; }
}
