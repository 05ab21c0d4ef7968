using Game.Entity.Workshop;
using MessagePack;
using SaveLoadSystem;

namespace Dunmere.Modules.UpgradableAttribute;

/// <summary>The IQ section: the IQ level and its upgrade under way.</summary>
[MessagePackObject]
public sealed partial class AttributeProgressSaveData : IRepairedSection
{
    /// <summary>The IQ level.</summary>
    [Key("Level")]
    public int Level = 1;

    /// <summary>The state of its upgrade.</summary>
    [Key("AttributeProgression")]
    public UpgradeProgressType AttributeProgression;

    /// <summary>Seconds left of a running upgrade.</summary>
    [Key("TimeLeftDuration")]
    public int TimeLeftDuration;

    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        Level = repair.Within(Level, 1, SectionRepair.MostCount, nameof(Level));
        AttributeProgression = repair.Known(AttributeProgression, UpgradeProgressType.Await, nameof(AttributeProgression));
        TimeLeftDuration = repair.AtLeast(TimeLeftDuration, 0, nameof(TimeLeftDuration));
    }
}

/// <summary>How much of one resource kind has been paid toward something.</summary>
[MessagePackObject]
public sealed partial class ResourceProgress
{
    /// <summary>The resource kind.</summary>
    [Key("id")]
    public int id;

    /// <summary>The amount paid.</summary>
    [Key("currentValue")]
    public int currentValue;
}
