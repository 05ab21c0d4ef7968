using Game.Entity.UpgradePoint;
using MessagePack;

namespace SaveLoadSystem;

/// <summary>The turret section: one entry per turret build spot that has been started.</summary>
[MessagePackObject]
public sealed partial class TurretSaveData : IRepairedSection
{
    /// <summary>The spots' entries, found by their <see cref="TurretSaveUnit.ID"/>.</summary>
    [Key("turretSaveUnits")]
    public List<TurretSaveUnit> turretSaveUnits = new();

    // One entry per build spot, found by a search through the list: repeats and a list no level could fill are cut.
    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        repair.DistinctAndAtMost(turretSaveUnits, u => u.ID, SectionRepair.MostEntries, nameof(turretSaveUnits));
        for (var i = 0; i < turretSaveUnits.Count; i++)
        {
            var unit = turretSaveUnits[i];
            var at = $"{nameof(turretSaveUnits)}[{i}].";
            unit.ProgressType = repair.Known(unit.ProgressType, TurretProgressType.Paying, at + nameof(unit.ProgressType));
            unit.LeftDuration = repair.AtLeast(unit.LeftDuration, 0, at + nameof(unit.LeftDuration));
            unit.TargetDuration = repair.AtLeast(unit.TargetDuration, 0, at + nameof(unit.TargetDuration));
            unit.TurretIndex = repair.AtLeast(unit.TurretIndex, 0, at + nameof(unit.TurretIndex));
            unit.UpgradeIndex = repair.AtLeast(unit.UpgradeIndex, 0, at + nameof(unit.UpgradeIndex));
            ResourceLeftSaveData.RepairCounts(unit.LeftedResources, repair, at + nameof(unit.LeftedResources));
        }
    }
}

/// <summary>One turret build spot: its stage, its timer, what it still owes and the turret chosen there.</summary>
[MessagePackObject(AllowPrivate = true)]
public sealed partial class TurretSaveUnit
{
    /// <summary>The build spot's id.</summary>
    [Key("ID")]
    public int ID;

    /// <summary>The spot's stage.</summary>
    [Key("ProgressType")]
    public TurretProgressType ProgressType;

    /// <summary>Seconds left of the running build or upgrade timer.</summary>
    [Key("LeftDuration")]
    public int LeftDuration;

    /// <summary>The timer's whole duration in seconds.</summary>
    [Key("TargetDuration")]
    public int TargetDuration;

    /// <summary>Each price resource with the amount still owed.</summary>
    [Key("LeftedResources")]
    public List<ResourceLeftSaveData> LeftedResources = new();

    /// <summary>Which turret type was chosen at the spot.</summary>
    [Key("TurretIndex")]
    public int TurretIndex;

    /// <summary>How many upgrades have completed.</summary>
    [Key("UpgradeIndex")]
    public int UpgradeIndex;

    /// <summary>
    /// Spot <paramref name="id"/> at <paramref name="progressType"/> with a timer of <paramref name="targetDuration"/>
    /// seconds still to run, owing <paramref name="resources"/> (kept, not copied); no turret chosen or upgraded yet.
    /// </summary>
    public TurretSaveUnit(int id, TurretProgressType progressType, int targetDuration, List<ResourceLeftSaveData> resources)
    {
        ID = id;
        ProgressType = progressType;
        LeftDuration = targetDuration;
        TargetDuration = targetDuration;
        LeftedResources = resources;
        TurretIndex = 0;
        UpgradeIndex = 0;
    }

    [SerializationConstructor]
    private TurretSaveUnit()
    {
    }
}

/// <summary>The territory section: the territory being defended and the wave reached in it.</summary>
[MessagePackObject]
public sealed partial class TerritorySaveData : IRepairedSection
{
    /// <summary>The territory being defended.</summary>
    [Key("TerritoryIndex")]
    public int TerritoryIndex;

    /// <summary>The wave reached in it.</summary>
    [Key("WaveIndex")]
    public int WaveIndex;

    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        TerritoryIndex = repair.Within(TerritoryIndex, 0, SectionRepair.MostCount, nameof(TerritoryIndex));
        WaveIndex = repair.Within(WaveIndex, 0, SectionRepair.MostCount, nameof(WaveIndex));
    }
}

/// <summary>The vehicle section: how many travel stages the defended vehicle has completed.</summary>
[MessagePackObject]
public sealed partial class MotoSaveData : IRepairedSection
{
    /// <summary>Travel stages completed.</summary>
    [Key("ProgressIndex")]
    public int ProgressIndex;

    void IRepairedSection.RepairRanges(SectionRepair repair)
        => ProgressIndex = repair.Within(ProgressIndex, 0, SectionRepair.MostCount, nameof(ProgressIndex));
}
