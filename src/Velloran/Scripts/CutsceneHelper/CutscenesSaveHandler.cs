using Engine.Hosting;
using SaveLoadSystem;

namespace Game.Cutscene;

/// <summary>The cutscenes section of the save (the cutscenes already played); the cutscenes' own code reads and changes it.</summary>
public static class CutscenesSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static CutscenesSaveHandler() => RuntimeStatics.Register(Reset);

    /// <summary>The cutscenes section.</summary>
    internal static CutscenesSaveData Cutscenes => Game.SaveHandlerService.Data(_saveLoadSystem, nameof(CutscenesSaveHandler)).CutscenesSaveData;

    /// <summary>Stores the save service.</summary>
    public static void Init(ISaveLoadSystem saveLoadSystem) => _saveLoadSystem = saveLoadSystem ?? throw new ArgumentNullException(nameof(saveLoadSystem));

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}
