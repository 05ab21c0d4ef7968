using Engine.Diagnostics;
using Engine.SceneLoading;
using Engine.Storage;
using Engine.Tasks;
using Game.Config;
using HalvornSpace;

namespace Core.LevelLoaders;

/// <summary>
/// The start of the game: the start hooks that run before any scene (the publisher SDK, then the tuning tree),
/// then the boot scene, whose loader takes it from there.
/// </summary>
public static class GameStart
{
    /// <summary>The boot scene's name under "Scenes/".</summary>
    public const string BootSceneName = "Boot";

    /// <summary>
    /// Builds the project context, whose loading fader covers the screen from then on, so that a window can show the
    /// loading screen before the rest of the start (<see cref="Run"/>, which finds the context built). The context's
    /// services read nothing of the tuning tree or the SDK while they are made.
    /// </summary>
    public static void ShowLoadingScreen() => StartClock.Step("loading screen", SceneManager.BuildProjectContext);

    /// <summary>
    /// Runs the start hooks and loads the boot scene; call it between frames, as a host's boot does. Returns false,
    /// with the reason logged, when the boot scene could not be loaded. With <paramref name="checkedContentStamp"/>
    /// (a file in the cache folder) content that passed its checks cleanly at an earlier start is not checked again
    /// (see <see cref="GameConfig.Init(string)"/>).
    /// </summary>
    public static bool Run(string? checkedContentStamp = null)
    {
        StartClock.Mark("[Boot] game start");
        // A worker reads the save while the SDK and the tuning tree start, so that the boot scene's own read is quick.
        SaveReadWarmup.Start(DataPaths.PersistentDataPath).Forget("Warming the save's read");
        // The SDK first: its start sends the configuration request, whose answer (or failure) then comes back while the
        // tuning tree and the boot scene are made rather than after them, and the level waits for it. Neither reads
        // the other.
        StartClock.Step("publisher SDK start", HalvornConfig.init);
        StartClock.Step("tuning tree", () => GameConfig.Init(checkedContentStamp));
        var loaded = false;
        StartClock.Step("boot scene", () => loaded = SceneManager.LoadScene(BootSceneName));
        if (!loaded) Log.Error($"The boot scene {BootSceneName} could not be loaded (see the errors above); the game cannot start.");
        return loaded;
    }
}
