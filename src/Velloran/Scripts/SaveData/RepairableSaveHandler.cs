using Engine.Hosting;
using SaveLoadSystem;

namespace Game;

/// <summary>The repairables in the save: what each repair still owes, the repairs claimed and the repair timers.</summary>
public static class RepairableSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static RepairableSaveHandler() => RuntimeStatics.Register(Reset);

    private static RepairableSaveData Section => SaveHandlerService.Data(_saveLoadSystem, nameof(RepairableSaveHandler)).Repairable;

    /// <summary>Stores the save service.</summary>
    public static void Initialize(ISaveLoadSystem saveLoadSystem)
    {
        ArgumentNullException.ThrowIfNull(saveLoadSystem);
        _saveLoadSystem = saveLoadSystem;
    }

    /// <summary>
    /// Stores what repairable <paramref name="id"/> still owes: a new list holding the same entries (the caller's list
    /// may go on changing; its entries are shared), replacing any earlier one. Requests a save.
    /// </summary>
    public static void UpdateProgression(uint id, List<ResourceLeftSaveData> saveData)
    {
        Section.RepairableProgression[id] = new List<ResourceLeftSaveData>(saveData);
        _saveLoadSystem!.Save();
    }

    /// <summary>The stored list of what repairable <paramref name="id"/> still owes (the stored list itself).</summary>
    public static bool TryGetProgression(uint id, out List<ResourceLeftSaveData>? saveData) => Section.RepairableProgression.TryGetValue(id, out saveData);

    /// <summary>Whether repairable <paramref name="id"/>'s repair was claimed.</summary>
    public static bool IsClaimed(uint id) => Section.RepairableClaimed.Contains(id);

    /// <summary>Marks repairable <paramref name="id"/>'s repair claimed and requests a save.</summary>
    public static void SaveClaimed(uint id)
    {
        Section.RepairableClaimed.Add(id);
        _saveLoadSystem!.Save();
    }

    /// <summary>The start of repairable <paramref name="id"/>'s repair timer, in whole Unix seconds, if one is stored.</summary>
    public static bool IsTimerExist(uint id, out long timerStartTime) => Section.TimerSets.TryGetValue(id, out timerStartTime);

    /// <summary>Stores (or replaces) the start of repairable <paramref name="id"/>'s repair timer, in whole Unix seconds, and requests a save.</summary>
    public static void SaveTimer(uint id, long timerStartTime)
    {
        Section.TimerSets[id] = timerStartTime;
        _saveLoadSystem!.Save();
    }

    /// <summary>
    /// Moves repairable <paramref name="id"/>'s timer start earlier by <paramref name="remoteConfigTimeSkip"/> seconds
    /// (the remote time skip) when one is stored; requests a save in every case.
    /// </summary>
    public static void SkipTimer(uint id, int remoteConfigTimeSkip)
    {
        var timers = Section.TimerSets;
        if (timers.TryGetValue(id, out var start)) timers[id] = start - remoteConfigTimeSkip;
        _saveLoadSystem!.Save();
    }

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}
