using Engine.Content;

namespace Game.Entity.Lootable;

/// <summary>What a lootable releases at one destruction stage.</summary>
public struct StageResourcesRequest
{
    /// <summary>The stage: released on entering destruction level StageNumber + 1.</summary>
    [Serialized]
    public int StageNumber { get; private set; }

    /// <summary>The resource and amount released.</summary>
    [Serialized]
    public ResourceCapacity ResourceCapacity { get; private set; }
}
