using MessagePack;

namespace SaveLoadSystem;

/// <summary>The raids section: the last raid started and the raid counts.</summary>
[MessagePackObject]
public sealed partial class RaidsData : IRepairedSection
{
    /// <summary>Unique id of the last raid started.</summary>
    [Key("lastRaidUniqueID")]
    public string lastRaidUniqueID = string.Empty;

    /// <summary>Raids completed.</summary>
    [Key("CompletedRaidCount")]
    public int CompletedRaidCount;

    /// <summary>Raids unloaded, whether completed or left.</summary>
    [Key("UnloadedRaidCount")]
    public int UnloadedRaidCount;

    /// <summary>The run-time identity of the raid task asset whose count is kept.</summary>
    [Key("LastTaskId")]
    public int LastTaskId;

    /// <summary>Raids completed since that task became the current one.</summary>
    [Key("LastTaskIdProgress")]
    public int LastTaskIdProgress;

    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        CompletedRaidCount = repair.Within(CompletedRaidCount, 0, SectionRepair.MostCount, nameof(CompletedRaidCount));
        UnloadedRaidCount = repair.Within(UnloadedRaidCount, 0, SectionRepair.MostCount, nameof(UnloadedRaidCount));
        LastTaskIdProgress = repair.Within(LastTaskIdProgress, 0, SectionRepair.MostCount, nameof(LastTaskIdProgress));
    }
}

/// <summary>The shelter section: the level built and the build under way.</summary>
[MessagePackObject]
public sealed partial class ShelterData : IRepairedSection
{
    /// <summary>The shelter level built.</summary>
    [Key("Level")]
    public int Level;

    /// <summary>Resources paid toward the next level.</summary>
    [Key("spendResources")]
    public List<SaveResourceCapacity> spendResources = new();

    /// <summary>Seconds of the running build; above 0 means a build is under way.</summary>
    [Key("timerDuration_Seconds")]
    public double timerDuration_Seconds;

    /// <summary>The build has finished and waits to be claimed.</summary>
    [Key("isCompletedUpdate")]
    public bool isCompletedUpdate;

    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        Level = repair.Within(Level, 0, SectionRepair.MostCount, nameof(Level));
        timerDuration_Seconds = repair.AtLeast(timerDuration_Seconds, 0, 0, nameof(timerDuration_Seconds));
        for (var i = 0; i < spendResources.Count; i++)
            spendResources[i].count = repair.AtLeast(spendResources[i].count, 0, $"{nameof(spendResources)}[{i}].{nameof(SaveResourceCapacity.count)}");
    }

    /// <summary>An amount of one resource kind paid toward the shelter.</summary>
    [MessagePackObject(AllowPrivate = true)]
    public sealed partial class SaveResourceCapacity
    {
        /// <summary>The resource kind.</summary>
        [Key("resourceID")]
        public int resourceID;

        /// <summary>The amount paid.</summary>
        [Key("count")]
        public int count;

        /// <summary><paramref name="count"/> units of kind <paramref name="resourceID"/>.</summary>
        public SaveResourceCapacity(int resourceID, int count)
        {
            this.resourceID = resourceID;
            this.count = count;
        }

        [SerializationConstructor]
        private SaveResourceCapacity()
        {
        }
    }
}

/// <summary>The boss zones section: per boss zone id, the id of the state bundle the zone has reached.</summary>
[MessagePackObject]
public sealed partial class BossZones
{
    /// <summary>Boss zone id to state bundle id.</summary>
    [Key("BossZoneStateIds")]
    public Dictionary<int, int> BossZoneStateIds = new();
}
