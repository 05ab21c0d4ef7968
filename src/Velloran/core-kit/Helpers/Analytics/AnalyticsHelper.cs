using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

/// <summary>
/// A level counter kept in the preferences ("AH_GA_Level", 1 when absent) with start, complete and fail lines in the
/// log. Nothing in the game calls it: the level analytics go through the publisher's facade.
/// </summary>
public static class AnalyticsHelper
{
    /// <summary>The preference the level counter is kept under.</summary>
    public const string LevelKey = "AH_GA_Level";

    private static bool levelWasStarted;

    static AnalyticsHelper() => RuntimeStatics.Register(static () => levelWasStarted = false);

    /// <summary>Does nothing.</summary>
    public static void Init()
    {
    }

    /// <summary>The stored level counter; 1 when none is stored.</summary>
    public static int GetCurrentLevelIndex() => Preferences.GetInt(LevelKey, 1);

    /// <summary>"Level_" and the counter.</summary>
    public static string GetCurrentLevelName() => $"Level_{GetCurrentLevelIndex()}";

    /// <summary>Marks a level started and logs it.</summary>
    public static void StartLevel()
    {
        levelWasStarted = true;
        Log.Info("Analytics - StartLevel:" + GetCurrentLevelIndex());
    }

    /// <summary>After a start: logs the completion, counts the level and forgets the start.</summary>
    public static void CompleteLevel()
    {
        if (!levelWasStarted) return;
        Log.Info("Analytics - CompleteLevel:" + GetCurrentLevelIndex());
        IncrementLevel();
        levelWasStarted = false;
    }

    /// <summary>After a start: logs the failure and forgets the start; the counter stays.</summary>
    public static void FailLevel()
    {
        if (!levelWasStarted) return;
        Log.Info("Analytics - FailLevel:" + GetCurrentLevelIndex());
        levelWasStarted = false;
    }

    /// <summary>Stores the counter plus one and has the preferences written at once, off the frame's thread.</summary>
    public static void IncrementLevel()
    {
        Preferences.SetInt(LevelKey, GetCurrentLevelIndex() + 1);
        Preferences.SaveInBackground();
    }

    /// <summary>Logs <paramref name="message"/> at info level.</summary>
    public static void LogMessage(string message) => Log.Info(message);
}
