using Game.Entity.Craft;
using MessagePack;

namespace SaveLoadSystem;

/// <summary>The craft section: one entry per crafting station with a conversion running or waiting to be collected.</summary>
[MessagePackObject]
public sealed partial class CraftSaveData : IRepairedSection
{
    /// <summary>The stations' entries, found by their <see cref="CraftSaveUnit.ID"/>.</summary>
    [Key("craftSaveUnits")]
    public List<CraftSaveUnit> craftSaveUnits = new();

    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        repair.DistinctAndAtMost(craftSaveUnits, u => u.ID, SectionRepair.MostEntries, nameof(craftSaveUnits));
        for (var i = 0; i < craftSaveUnits.Count; i++)
        {
            var unit = craftSaveUnits[i];
            var at = $"{nameof(craftSaveUnits)}[{i}].";
            unit.ProgressType = repair.Known(unit.ProgressType, CraftProgressType.Await, at + nameof(unit.ProgressType));
            unit.LeftDuration = repair.AtLeast(unit.LeftDuration, 0, at + nameof(unit.LeftDuration));
            unit.TargetDuration = repair.AtLeast(unit.TargetDuration, 0, at + nameof(unit.TargetDuration));
            unit.ResourcesToSwap = repair.AtLeast(unit.ResourcesToSwap, 0, at + nameof(unit.ResourcesToSwap));
        }
    }
}

/// <summary>One crafting station's conversion.</summary>
[MessagePackObject(AllowPrivate = true)]
public sealed partial class CraftSaveUnit
{
    /// <summary>The crafting station's id.</summary>
    [Key("ID")]
    public int ID;

    /// <summary>The conversion's state.</summary>
    [Key("ProgressType")]
    public CraftProgressType ProgressType;

    /// <summary>Seconds left.</summary>
    [Key("LeftDuration")]
    public int LeftDuration;

    /// <summary>The conversion's whole duration in seconds.</summary>
    [Key("TargetDuration")]
    public int TargetDuration;

    /// <summary>How many units are being converted.</summary>
    [Key("ResourcesToSwap")]
    public int ResourcesToSwap;

    /// <summary>A conversion of <paramref name="resourceToSwap"/> units at station <paramref name="id"/>, all of its <paramref name="targetDuration"/> seconds still to run.</summary>
    public CraftSaveUnit(int id, CraftProgressType progressType, int targetDuration, int resourceToSwap)
    {
        ID = id;
        ProgressType = progressType;
        LeftDuration = targetDuration;
        TargetDuration = targetDuration;
        ResourcesToSwap = resourceToSwap;
    }

    [SerializationConstructor]
    private CraftSaveUnit()
    {
    }
}
