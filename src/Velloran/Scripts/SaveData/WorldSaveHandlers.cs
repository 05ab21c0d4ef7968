using Engine.Diagnostics;
using Engine.Hosting;
using SaveLoadSystem;

namespace Game;

/// <summary>The defended vehicle's travel: how many stages it has completed.</summary>
public static class MotoSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static MotoSaveHandler() => RuntimeStatics.Register(Reset);

    /// <summary>The travel stages completed; 0 while no save service has been handed over.</summary>
    public static int ProgressIndex => _saveLoadSystem?.Data.Moto.ProgressIndex ?? 0;

    /// <summary>Stores the save service.</summary>
    public static void Initialize(ISaveLoadSystem saveLoadSystem) => _saveLoadSystem = saveLoadSystem ?? throw new ArgumentNullException(nameof(saveLoadSystem));

    /// <summary>Counts one more completed travel stage and requests a save.</summary>
    public static void SaveProgress()
    {
        SaveHandlerService.Data(_saveLoadSystem, nameof(MotoSaveHandler)).Moto.ProgressIndex++;
        _saveLoadSystem!.Save();
    }

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}

/// <summary>The state bundle each boss zone has reached.</summary>
public static class BossZoneSaveHandler
{
    /// <summary>Told (boss zone id, state bundle id) after a zone's state is stored.</summary>
    public static Action<int, int>? OnStateChangedAction;

    private static ISaveLoadSystem? _saveLoadSystem;

    static BossZoneSaveHandler() => RuntimeStatics.Register(Reset);

    private static Dictionary<int, int> States => SaveHandlerService.Data(_saveLoadSystem, nameof(BossZoneSaveHandler)).BossZones.BossZoneStateIds;

    /// <summary>Stores the save service.</summary>
    public static void Init(ISaveLoadSystem saveLoadSystem) => _saveLoadSystem = saveLoadSystem ?? throw new ArgumentNullException(nameof(saveLoadSystem));

    /// <summary>The state bundle boss zone <paramref name="bossId"/> has reached; 0 when none is stored.</summary>
    public static int GetZoneStateBundleId(int bossId) => States.TryGetValue(bossId, out var id) ? id : 0;

    /// <summary>
    /// Stores (or replaces) the state bundle boss zone <paramref name="bossId"/> has reached, requests a save and tells
    /// <see cref="OnStateChangedAction"/>. Any failure on the way is logged, never raised.
    /// </summary>
    public static void SaveZoneStateBundleId(int bossId, int id)
    {
        try
        {
            States[bossId] = id;
            _saveLoadSystem!.Save();
            OnStateChangedAction?.Invoke(bossId, id);
        }
        catch (Exception ex)
        {
            Log.Error("Failed to save zone state bundle ID: " + ex.Message);
        }
    }

    /// <summary>Forgets the save service and the listeners, so a fresh run starts clean.</summary>
    internal static void Reset()
    {
        _saveLoadSystem = null;
        OnStateChangedAction = null;
    }
}

/// <summary>The territory being defended and the wave reached in it.</summary>
public static class TerritorySaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static TerritorySaveHandler() => RuntimeStatics.Register(Reset);

    /// <summary>The territory being defended.</summary>
    public static int TerritoryIndex => Section.TerritoryIndex;

    /// <summary>The wave reached in it.</summary>
    public static int WaveIndex => Section.WaveIndex;

    private static TerritorySaveData Section => SaveHandlerService.Data(_saveLoadSystem, nameof(TerritorySaveHandler)).Territory;

    /// <summary>Stores the save service.</summary>
    public static void Initialize(ISaveLoadSystem saveLoadSystem) => _saveLoadSystem = saveLoadSystem ?? throw new ArgumentNullException(nameof(saveLoadSystem));

    /// <summary>Stores the territory being defended and requests a save.</summary>
    public static void SaveTerritory(int index)
    {
        Section.TerritoryIndex = index;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the wave reached and requests a save.</summary>
    public static void SaveWave(int index)
    {
        Section.WaveIndex = index;
        _saveLoadSystem!.Save();
    }

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}
