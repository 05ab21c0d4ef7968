using Engine.Content;

namespace Game.Entity.Craft;

/// <summary>What one batch of a crafting station takes and gives.</summary>
public struct CraftSwapRequest
{
    /// <summary>The resource taken in per batch.</summary>
    [Serialized]
    private ResourceCapacity _resourceIn;

    /// <summary>The resource taken in per batch.</summary>
    public ResourceCapacity ResourceIn => _resourceIn;

    /// <summary>The resource given out per batch.</summary>
    [Serialized]
    private ResourceCapacity _resourceOut;

    /// <summary>The resource given out per batch.</summary>
    public ResourceCapacity ResourceOut => _resourceOut;
}
