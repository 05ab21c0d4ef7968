using Engine.Hosting;
using SaveLoadSystem;

namespace Game;

/// <summary>The pick-ups already collected, by id: a collected pick-up stays gone.</summary>
public static class PickUpSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static PickUpSaveHandler() => RuntimeStatics.Register(Reset);

    private static HashSet<uint> IDs => SaveHandlerService.Data(_saveLoadSystem, nameof(PickUpSaveHandler)).PickUp.IDs;

    /// <summary>Stores the save service.</summary>
    public static void Initialize(ISaveLoadSystem saveLoadSystem) => _saveLoadSystem = saveLoadSystem ?? throw new ArgumentNullException(nameof(saveLoadSystem));

    /// <summary>Whether pick-up <paramref name="id"/> was collected.</summary>
    public static bool IsContains(uint id) => IDs.Contains(id);

    /// <summary>Marks pick-up <paramref name="id"/> collected and requests a save.</summary>
    public static void AddID(uint id) => IdSets.Add(IDs, id, _saveLoadSystem!);

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}

/// <summary>The saving observers (trigger and watch points) that have already fired, by id: a fired observer stays fired.</summary>
public static class ObserversSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static ObserversSaveHandler() => RuntimeStatics.Register(Reset);

    private static HashSet<uint> IDs => SaveHandlerService.Data(_saveLoadSystem, nameof(ObserversSaveHandler)).Observers.IDs;

    /// <summary>Stores the save service.</summary>
    public static void Initialize(ISaveLoadSystem saveLoadSystem) => _saveLoadSystem = saveLoadSystem ?? throw new ArgumentNullException(nameof(saveLoadSystem));

    /// <summary>Whether observer <paramref name="id"/> has fired.</summary>
    public static bool IsContains(uint id) => IDs.Contains(id);

    /// <summary>Marks observer <paramref name="id"/> fired and requests a save.</summary>
    public static void AddID(uint id) => IdSets.Add(IDs, id, _saveLoadSystem!);

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}

internal static class IdSets
{
    public static void Add(HashSet<uint> ids, uint id, ISaveLoadSystem saveLoadSystem)
    {
        ids.Add(id);
        saveLoadSystem.Save();
    }
}
