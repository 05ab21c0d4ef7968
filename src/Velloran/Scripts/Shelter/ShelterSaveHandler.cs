using Engine.Hosting;
using SaveLoadSystem;

namespace Game;

/// <summary>The shelter section of the save (level, resources paid, build timer, completion); the shelter's own code reads and changes it.</summary>
public static class ShelterSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static ShelterSaveHandler() => RuntimeStatics.Register(Reset);

    /// <summary>The shelter section.</summary>
    internal static ShelterData Shelter => SaveHandlerService.Data(_saveLoadSystem, nameof(ShelterSaveHandler)).Shelter;

    /// <summary>Stores the save service.</summary>
    public static void Init(ISaveLoadSystem saveLoadSystem) => _saveLoadSystem = saveLoadSystem ?? throw new ArgumentNullException(nameof(saveLoadSystem));

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}
