using Engine.Content;
using Game.Tutorial;
using MessagePack;

namespace SaveLoadSystem;

/// <summary>The tutorial section: the tutorial group in progress and the step reached in it.</summary>
[MessagePackObject(AllowPrivate = true)]
public sealed partial class TutorialData : IRepairedSection
{
    [Key("_tutorialType")]
    private TutorialType _tutorialType;

    [Key("_isCompleted")]
    private bool _isCompleted;

    // Kept in the file as it always was; nothing reads it, and the JSON copy leaves it out.
    [Key("_isFirstGlassHit")]
    private bool _isFirstGlassHit;

    [Key("_stepIndex")]
    private int _stepIndex;

    /// <summary>No group in progress.</summary>
    public TutorialData()
    {
    }

    /// <summary>Group <paramref name="tutorialType"/> at its first step, not completed.</summary>
    public TutorialData(TutorialType tutorialType)
    {
        _tutorialType = tutorialType;
        _isCompleted = false;
        _stepIndex = 0;
    }

    /// <summary>The tutorial group in progress.</summary>
    [IgnoreMember]
    [Serialized]
    public TutorialType TutorialType { get => _tutorialType; private set => _tutorialType = value; }

    /// <summary>That group is finished.</summary>
    [IgnoreMember]
    [Serialized]
    public bool IsCompleted { get => _isCompleted; private set => _isCompleted = value; }

    /// <summary>The step reached within the group.</summary>
    [IgnoreMember]
    [Serialized]
    public int StepIndex { get => _stepIndex; private set => _stepIndex = value; }

    /// <summary>Moves on to the next step.</summary>
    public void NextStep() => _stepIndex++;

    /// <summary>Marks the group finished.</summary>
    public void SetAsComplited() => _isCompleted = true;

    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        _tutorialType = repair.Known(_tutorialType, TutorialType.None, nameof(TutorialType));
        _stepIndex = repair.AtLeast(_stepIndex, 0, nameof(StepIndex));
    }
}

/// <summary>The section of finished tutorials and the one-off prompts already shown.</summary>
[MessagePackObject]
public sealed partial class GameTutorialData : IRepairedSection
{
    /// <summary>The first glass has been broken.</summary>
    [Key("IsFirstGlassHit")]
    public bool IsFirstGlassHit;

    /// <summary>The finished tutorial groups.</summary>
    [Key("CompletedTutorials")]
    public List<TutorialType> CompletedTutorials = new();

    /// <summary>The invention panel has not been opened yet.</summary>
    [Key("IsFirstOpenInvention")]
    public bool IsFirstOpenInvention = true;

    /// <summary>Kept in the record; no feature reads or changes it.</summary>
    [Key("IsFirstOpenRaid")]
    public bool IsFirstOpenRaid = true;

    /// <summary>Ids of the tap-tutorial prompts already played.</summary>
    [Key("IsTutorPlayed")]
    public HashSet<string> IsTutorPlayed = new();

    void IRepairedSection.RepairRanges(SectionRepair repair)
        => repair.DropWhere(CompletedTutorials, t => !Enum.IsDefined(t), t => (int)t, nameof(CompletedTutorials), "tutorial groups the game does not know");
}
