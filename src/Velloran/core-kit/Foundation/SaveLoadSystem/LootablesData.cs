using Game;
using MessagePack;

namespace SaveLoadSystem;

/// <summary>The lootables section: the damaged lootables of this location by their id.</summary>
[MessagePackObject]
public sealed partial class LootablesData
{
    /// <summary>Lootable id to its health left.</summary>
    [Key("SavedLootables")]
    public Dictionary<uint, LootablesSaveData> SavedLootables = new();
}
