using MessagePack;

namespace SaveLoadSystem;

/// <summary>The repairable section: what each repair still owes, the repairs claimed and their running timers.</summary>
[MessagePackObject]
public sealed partial class RepairableSaveData : IRepairedSection
{
    /// <summary>Per repairable id, each price resource with the amount still owed.</summary>
    [Key("RepairableProgression")]
    public Dictionary<uint, List<ResourceLeftSaveData>> RepairableProgression = new();

    /// <summary>Repairables whose repair was claimed (finished).</summary>
    [Key("RepairableClaimed")]
    public HashSet<uint> RepairableClaimed = new();

    /// <summary>
    /// Per repairable id, the start of its repair timer in Unix seconds (universal time). Whole seconds in 64 bits:
    /// a 32-bit float holds present-day Unix times only to steps of 128 s.
    /// </summary>
    [Key("TimerSets")]
    public Dictionary<uint, long> TimerSets = new();

    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        foreach (var (id, owed) in RepairableProgression)
            ResourceLeftSaveData.RepairCounts(owed, repair, $"{nameof(RepairableProgression)}[{id}]");
    }
}

/// <summary>The saved scene objects section: the ids of scene objects marked as saved.</summary>
[MessagePackObject]
public sealed partial class ExtraObjectsSaveData
{
    /// <summary>The saved objects' unique ids.</summary>
    [Key("SimpleSavedData")]
    public HashSet<string> SimpleSavedData = new();
}
