/*
 * Holds the saved invention state and, through its explicit RepairRanges, passes each stored
 * number and box state to a SectionRepair and keeps whatever value comes back.
 */
using Dunmere.Modules.UpgradableAttribute;
using MessagePack;
using SaveLoadSystem;

namespace Dunmere.Modules.Invention;

/// <summary>The inventions section: each invention's progress by name and the invention level reached.</summary>
[MessagePackObject]
public sealed partial class InventionSaveData : IRepairedSection
{
    /// <summary>Invention name to its progress.</summary>
    [Key("InventionCraftProgress")]
    public Dictionary<string, InventionResourceProgress> InventionCraftProgress = new();

    /// <summary>The invention level reached; -1 while none is.</summary>
    [Key("CurrentLevel")]
    public int CurrentLevel = -1;

    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        // The lower bound is -1, not 0, because -1 is the valid "no invention yet" state that a
        // fresh record starts with.
        CurrentLevel = repair.Within(CurrentLevel, -1, SectionRepair.MostCount, nameof(CurrentLevel));
        // Each progress record is changed in place, so the dictionary itself is not modified while
        // it is walked.
        foreach (var (name, progress) in InventionCraftProgress)
        {
            // Prefix that tells the repair which entry a value belongs to: for key "Drill", the
            // second resource is named InventionCraftProgress[Drill].Resources[1].currentValue.
            var at = $"{nameof(InventionCraftProgress)}[{name}].";
            progress.TimeLeftDuration = repair.AtLeast(progress.TimeLeftDuration, 0, at + nameof(progress.TimeLeftDuration));
            progress.InventionBoxState = repair.Known(progress.InventionBoxState, InventionBoxState.Locked, at + nameof(progress.InventionBoxState));
            for (var i = 0; i < progress.Resources.Count; i++)
                progress.Resources[i].currentValue = repair.AtLeast(progress.Resources[i].currentValue, 0, $"{at}{nameof(progress.Resources)}[{i}].{nameof(ResourceProgress.currentValue)}");
        }
    }
}
