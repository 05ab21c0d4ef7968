using Engine.Hosting;
using Engine.Platform;

namespace Game;

/// <summary>
/// Stores the moment of leaving and writes the save at once whenever the application pauses or quits (the window
/// closed, a quit signal, the process asked to stop), so nothing of the last seconds of play is lost. It stands in
/// for the level state machine, which does the same on pause and quit once the game runs its own levels.
/// </summary>
public static class ApplicationSaveHook
{
    static ApplicationSaveHook() => RuntimeStatics.Register(Reset);

    /// <summary>Hooks the current run's pause and quit; call it once the frame loop runs and the save handlers have the save service.</summary>
    public static void Install()
    {
        Reset();
        Application.Paused += OnPaused;
        Application.Quitting += OnQuitting;
    }

    private static void OnPaused(bool paused)
    {
        if (paused) GeneralSaveHandler.SaveCurrentTime();
    }

    private static void OnQuitting() => GeneralSaveHandler.SaveCurrentTime();

    /// <summary>Unhooks pause and quit.</summary>
    internal static void Reset()
    {
        Application.Paused -= OnPaused;
        Application.Quitting -= OnQuitting;
    }
}
