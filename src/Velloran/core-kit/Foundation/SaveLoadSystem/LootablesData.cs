using Game;
using MessagePack;

namespace SaveLoadSystem;

/// <summary>The lootables section: the damaged lootables of this location by their id.</summary>
[MessagePackObject]
public sealed partial class LootablesData : IRepairedSection
{
    /// <summary>Lootable id to its health left.</summary>
    [Key("SavedLootables")]
    public Dictionary<uint, LootablesSaveData> SavedLootables = new();

    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        foreach (var (id, lootable) in SavedLootables)
            lootable.Health = repair.AtLeast(lootable.Health, 0, $"{nameof(SavedLootables)}[{id}].{nameof(lootable.Health)}");
    }
}
