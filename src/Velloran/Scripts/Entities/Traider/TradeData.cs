using Engine.Content;

namespace Game.Entity.Traider;

/// <summary>The designer record of one trade: what it asks and what it gives.</summary>
public class TradeData : Asset
{
    /// <summary>The trade's identity.</summary>
    public int id;

    /// <summary>What the trade asks (at most three entries).</summary>
    public List<ResourceCapacity> inResources = new();

    /// <summary>What the trade gives.</summary>
    public ResourceCapacity outResource;
}
