using MessagePack;

namespace SaveLoadSystem;

/// <summary>The task section: where the task chain stands in this location and in raids.</summary>
[MessagePackObject]
public sealed partial class TaskSaveData : IRepairedSection
{
    /// <summary>Index of the current task in this location's chain.</summary>
    [Key("TaskIndex")]
    public int TaskIndex;

    /// <summary>Names of the task targets completed in this location.</summary>
    [Key("CompletedTaskIDNameSet")]
    public HashSet<string> CompletedTaskIDNameSet = new();

    /// <summary>Progress of the current task.</summary>
    [Key("TaskProgress")]
    public int TaskProgress;

    /// <summary>Index of the current raid task.</summary>
    [Key("RaidTaskIndex")]
    public int RaidTaskIndex;

    /// <summary>Progress of the current raid task.</summary>
    [Key("RaidTaskProgress")]
    public int RaidTaskProgress;

    /// <summary>Tasks completed in earlier locations (the analytics task number is this plus <see cref="TaskIndex"/> plus 1).</summary>
    [Key("SceneTransitionTaskIndex")]
    public int SceneTransitionTaskIndex;

    /// <summary>
    /// Moves on to a new location: the tasks done here join the count of earlier locations and the chain starts
    /// again at 0 with nothing completed; the task progress and the raid members are kept.
    /// </summary>
    public void SetSceneTranstionTaskIndex()
    {
        SceneTransitionTaskIndex += TaskIndex;
        TaskIndex = 0;
        CompletedTaskIDNameSet = new HashSet<string>();
    }

    // How long the chain is, the task controller knows: it brings an index past the chain's end back to its last task.
    // Bounded here, the counts cannot overflow when added up for analytics.
    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        TaskIndex = repair.Within(TaskIndex, 0, SectionRepair.MostCount, nameof(TaskIndex));
        TaskProgress = repair.AtLeast(TaskProgress, 0, nameof(TaskProgress));
        RaidTaskIndex = repair.Within(RaidTaskIndex, 0, SectionRepair.MostCount, nameof(RaidTaskIndex));
        RaidTaskProgress = repair.AtLeast(RaidTaskProgress, 0, nameof(RaidTaskProgress));
        SceneTransitionTaskIndex = repair.Within(SceneTransitionTaskIndex, 0, SectionRepair.MostCount, nameof(SceneTransitionTaskIndex));
    }
}
