using Engine.Content;

namespace Game.Data;

/// <summary>The health of a defended vehicle.</summary>
public sealed class BaseObjectData : Asset
{
    /// <summary>Full health points of the motorbike or helicopter.</summary>
    [Serialized]
    public int Health { get; private set; }
}
