using Engine.Content;
using Game.Entity.Lootable;

namespace Game.Data;

/// <summary>A lootable of the raids, with its own template.</summary>
public sealed class RaidLootableData : LootableData
{
    /// <summary>The lootable template a raid chunk creates.</summary>
    [Serialized]
    public LootableController? ControllerPrefab { get; private set; }
}
