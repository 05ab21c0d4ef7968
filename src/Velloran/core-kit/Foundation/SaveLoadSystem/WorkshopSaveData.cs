using Game.Entity.Workshop;
using MessagePack;

namespace SaveLoadSystem;

/// <summary>The level and workshop upgrade of something the workshops improve (the hand tool, the ranged weapon).</summary>
public abstract class WorkshopSaveData : IRepairedSection
{
    /// <summary>The level reached.</summary>
    [Key("Level")]
    public int Level;

    /// <summary>The state of its workshop upgrade.</summary>
    [Key("ProgressType")]
    public UpgradeProgressType ProgressType;

    /// <summary>Seconds left of a running upgrade.</summary>
    [Key("LeftDuration")]
    public int LeftDuration;

    // The highest level is the content's to say: the character's handler brings a level past it back.
    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        Level = repair.Within(Level, 0, SectionRepair.MostCount, nameof(Level));
        ProgressType = repair.Known(ProgressType, UpgradeProgressType.Await, nameof(ProgressType));
        LeftDuration = repair.AtLeast(LeftDuration, 0, nameof(LeftDuration));
    }
}

/// <summary>The tool section: the hand tool's level and workshop state.</summary>
[MessagePackObject]
public sealed partial class ToolSaveData : WorkshopSaveData
{
}

/// <summary>The weapon section: the ranged weapon's level and workshop state.</summary>
[MessagePackObject]
public sealed partial class WeaponSaveData : WorkshopSaveData
{
}

/// <summary>A set of scene ids that something has happened to.</summary>
public abstract class IdSetSaveData
{
    /// <summary>The ids.</summary>
    [Key("IDs")]
    public HashSet<uint> IDs = new();
}

/// <summary>The pick-up section: the pick-ups already collected, by id.</summary>
[MessagePackObject]
public sealed partial class PickUpSaveData : IdSetSaveData
{
}

/// <summary>The observers section: the saving observers that have already fired, by id.</summary>
[MessagePackObject]
public sealed partial class ObserversSaveData : IdSetSaveData
{
}
