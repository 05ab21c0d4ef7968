using Engine.Hosting;
using SaveLoadSystem;

namespace Game.Tutorial;

/// <summary>The tutorial sections of the save: the group in progress and the groups finished. The boot hands it the save service first of all handlers.</summary>
public static class TutorialSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static TutorialSaveHandler() => RuntimeStatics.Register(Reset);

    /// <summary>The welcome tutorial is the group in progress and is not finished: the boot starts such a save over.</summary>
    public static bool IsWelcomeTutorial
    {
        get
        {
            var tutorial = Data.Tutorial;
            return tutorial.TutorialType == TutorialType.Welcome && !tutorial.IsCompleted;
        }
    }

    private static SaveData Data => Game.SaveHandlerService.Data(_saveLoadSystem, nameof(TutorialSaveHandler));

    /// <summary>Stores the save service.</summary>
    public static void Init(ISaveLoadSystem saveLoadSystem) => _saveLoadSystem = saveLoadSystem ?? throw new ArgumentNullException(nameof(saveLoadSystem));

    /// <summary>Whether group <paramref name="type"/> is among the finished ones.</summary>
    public static bool IsTutorialTypeCompleted(TutorialType type) => Data.GameTutorialData.CompletedTutorials.Contains(type);

    /// <summary>Whether the one-time button tutorial <paramref name="tutorId"/> has been played.</summary>
    public static bool IsTutorPlayed(string? tutorId) => !string.IsNullOrEmpty(tutorId) && Data.GameTutorialData.IsTutorPlayed.Contains(tutorId);

    /// <summary>Records the one-time button tutorial <paramref name="tutorId"/> as played and requests a save; an empty id is not recorded.</summary>
    public static void SaveTutor(string? tutorId)
    {
        if (string.IsNullOrEmpty(tutorId)) return;
        Data.GameTutorialData.IsTutorPlayed.Add(tutorId);
        _saveLoadSystem!.Save();
    }

    /// <summary>Whether the first breakable look change (the glass) has happened.</summary>
    public static bool IsFirstGlassBroke() => Data.GameTutorialData.IsFirstGlassHit;

    /// <summary>Marks the first breakable look change as done and requests a save.</summary>
    public static void SaveFirstGlassBrokeState()
    {
        Data.GameTutorialData.IsFirstGlassHit = true;
        _saveLoadSystem!.Save();
    }

    /// <summary>Forgets the save service, so a fresh run starts clean.</summary>
    internal static void Reset() => _saveLoadSystem = null;
}
