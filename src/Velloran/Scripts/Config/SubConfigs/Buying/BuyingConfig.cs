using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of paying at buy zones.</summary>
public sealed class BuyingConfig : Asset
{
    /// <summary>The payment steps.</summary>
    [Serialized]
    public BuyingProcessConfig BuyingProcess { get; private set; }

    /// <summary>The buy zone's ground marker.</summary>
    [Serialized]
    public BuyingZoneConfig BuyingZone { get; private set; }

    /// <summary>Objects that leave when a zone is paid.</summary>
    [Serialized]
    public ObjectsBuyingConfig ObjectsBuying { get; private set; }
}
