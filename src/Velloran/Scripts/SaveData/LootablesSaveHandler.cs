using Engine.Hosting;
using SaveLoadSystem;

namespace Game;

/// <summary>The health of the damaged lootables of this location, by their id.</summary>
public static class LootablesSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static LootablesSaveHandler() => RuntimeStatics.Register(Reset);

    private static Dictionary<uint, LootablesSaveData> Saved => SaveHandlerService.Data(_saveLoadSystem, nameof(LootablesSaveHandler)).Lootables.SavedLootables;

    /// <summary>Stores the save service.</summary>
    public static void Initialize(ISaveLoadSystem saveLoadSystem)
    {
        ArgumentNullException.ThrowIfNull(saveLoadSystem);
        _saveLoadSystem = saveLoadSystem;
    }

    /// <summary>The stored record of lootable <paramref name="id"/>, if it was ever damaged.</summary>
    public static bool TryGetSaveDataBy(uint id, out LootablesSaveData? data) => Saved.TryGetValue(id, out data);

    /// <summary>
    /// Stores the health of <paramref name="saveData"/>'s lootable, never below 0 (a hit larger than what was left
    /// breaks it, it does not owe health): the first time the record itself is kept under its id, later the kept
    /// record takes the new health. Requests a save.
    /// </summary>
    public static void Save(LootablesSaveData saveData)
    {
        var saved = Saved;
        if (!saved.TryGetValue(saveData.ID, out var kept)) saved[saveData.ID] = kept = saveData;
        kept.Health = Math.Max(0, saveData.Health);
        _saveLoadSystem!.Save();
    }

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}
