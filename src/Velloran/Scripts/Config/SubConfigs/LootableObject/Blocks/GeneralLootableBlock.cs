using Engine.Content;

namespace Game.Config;

/// <summary>Removal of a destroyed lootable.</summary>
public struct GeneralLootableBlock
{
    /// <summary>Seconds from a lootable's destruction to the removal of its scene object.</summary>
    [Serialized]
    public float DestoyDelay { get; private set; }
}
