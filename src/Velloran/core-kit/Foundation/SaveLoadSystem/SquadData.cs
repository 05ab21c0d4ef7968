using Game.Entity.Squad;
using MessagePack;

namespace SaveLoadSystem;

/// <summary>The squad section: the state of each unit card and of the five selector slots.</summary>
[MessagePackObject]
public sealed partial class SquadData : IRepairedSection
{
    /// <summary>Unit id to its card.</summary>
    [Key("UnitCardData")]
    public Dictionary<string, UnitCardData> UnitCardData = new();

    /// <summary>Slot number to the slot's state.</summary>
    [Key("SelectedCardData")]
    public Dictionary<int, SelectedCardData> SelectedCardData = new();

    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        foreach (var (id, card) in UnitCardData) card.RepairRanges(repair, $"{nameof(UnitCardData)}[{id}]");
    }
}
