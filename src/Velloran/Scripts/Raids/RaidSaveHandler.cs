using Engine.Hosting;
using SaveLoadSystem;

namespace Raids;

/// <summary>The raids section of the save (last raid, completed and unloaded counts, the task whose raid count is kept); the raids' own code reads and changes it.</summary>
public static class RaidSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static RaidSaveHandler() => RuntimeStatics.Register(Reset);

    /// <summary>The raids section.</summary>
    internal static RaidsData Raids => Game.SaveHandlerService.Data(_saveLoadSystem, nameof(RaidSaveHandler)).Raids;

    /// <summary>Stores the save service.</summary>
    public static void Init(ISaveLoadSystem saveLoadSystem) => _saveLoadSystem = saveLoadSystem ?? throw new ArgumentNullException(nameof(saveLoadSystem));

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}
