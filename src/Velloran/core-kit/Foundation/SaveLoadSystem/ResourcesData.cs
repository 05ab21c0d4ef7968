using MessagePack;

namespace SaveLoadSystem;

/// <summary>The resources section: coins, the energy refill's start and the resource inventory.</summary>
[MessagePackObject]
public sealed partial class ResourcesData : IRepairedSection
{
    /// <summary>The coins counter.</summary>
    [Key("Coins")]
    public int Coins;

    /// <summary>Date ticks of the moment the energy refill timer started; 0 or less: none.</summary>
    [Key("EnergyStartTimerDate")]
    public long EnergyStartTimerDate;

    /// <summary>The resource inventory: resource kind id to the count held. A kind enters at its first gain and never leaves.</summary>
    [Key("SaveResources")]
    public Dictionary<int, int> SaveResources = new();

    // Which kinds the game knows is the content's to say: the inventory's handler drops the others.
    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        Coins = repair.AtLeast(Coins, 0, nameof(Coins));
        EnergyStartTimerDate = repair.Within(EnergyStartTimerDate, 0, DateTime.MaxValue.Ticks, 0, nameof(EnergyStartTimerDate));
        repair.AtLeastEach(SaveResources, 0, nameof(SaveResources));
    }
}

/// <summary>The progress section: which level scene the player is on.</summary>
[MessagePackObject]
public sealed partial class ProgressData : IRepairedSection
{
    /// <summary>The level counter that picks the level scene.</summary>
    [Key("CurrentSceneLevel")]
    public int CurrentSceneLevel;

    /// <summary>The name of the level scene last loaded.</summary>
    [Key("CurrentScene")]
    public string CurrentScene = string.Empty;

    // The scene's name is checked against the scene list by the level progress, which has it.
    void IRepairedSection.RepairRanges(SectionRepair repair)
        => CurrentSceneLevel = repair.Within(CurrentSceneLevel, 0, SectionRepair.MostCount, nameof(CurrentSceneLevel));
}
