using Core.LevelLoaders;
using Dunmere.SceneFader;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;

namespace Velloran.ScenesManagementSystem;

/// <summary>
/// The level loader for scenes reached by address rather than by name: the same sequence as
/// <see cref="AsyncSceneLoader"/> (the fader up, the smoothed percentage, the fader down), with the scene name taken as
/// an address the content library resolves ("Addresses.json", else the address is the content path under "Scenes/").
/// The scene starts as soon as the engine has built it, nothing is held back, the percentage runs to 100, and the
/// running tweens are left alone. The project does not bind it; a feature that delivers its scenes by address makes
/// one through the container.
/// </summary>
public sealed class AddressableSceneLoader
{
    /// <summary>The content folder the engine reads scene files from.</summary>
    public const string SceneFolder = "Scenes/";

    /// <summary>Where the smoothed value stops: the engine has started the scene by then.</summary>
    public const float EndProgress = 1f;

    [Inject(Optional = true)]
    private SceneFaderController? _sceneFaderController;

    private Scene? _currentSceneInstance;
    private readonly LoadGate _gate = new();
    private bool _reportedNoFader;

    /// <summary>A load has ended, loaded or not.</summary>
    public event Action? OnSceneLoaded;

    /// <summary>The scene load itself starts (the fader is up).</summary>
    public event Action? OnSceneStartLoading;

    /// <summary>Whether a load is under way.</summary>
    public bool IsLoading => _gate.IsLoading;

    /// <summary>The scene the last load started; none before the first or after a failed one.</summary>
    public Scene? CurrentSceneInstance => _currentSceneInstance;

    /// <summary>Starts the engine's load of the scene an address names, started as soon as it is built; tests put in a load they drive.</summary>
    internal Func<string, ISceneLoadProgress> StartEngineLoad { get; set; } = static address => EngineSceneLoad.Start(SceneNameOf(address), allowSceneActivation: true);

    /// <summary>
    /// The name the engine's scene manager knows the scene at <paramref name="address"/> by: the address resolved
    /// through the content library, less the scene folder. An address that resolves outside the scene folder names
    /// no scene and throws, saying what it resolved to.
    /// </summary>
    public static string SceneNameOf(string address)
        => TrySceneNameOf(address, out var name, out var path) ? name : throw new InvalidOperationException($"the address resolves to {path}, which is not a scene file under {SceneFolder}");

    private static bool TrySceneNameOf(string address, out string name, out string path)
    {
        path = ContentLibrary.Current.ResolveAddress(address);
        var ok = path.StartsWith(SceneFolder, StringComparison.Ordinal) && path.Length > SceneFolder.Length;
        name = ok ? path[SceneFolder.Length..] : string.Empty;
        return ok;
    }

    /// <summary>
    /// Loads the scene at the address <paramref name="name"/> behind the fader, with the fader's animation for the
    /// scene it names. Callers start it without awaiting it. A load asked for while another is under way is logged and
    /// dropped.
    /// </summary>
    public Task LoadLevelScene(string name) => _gate.Run(name, async () =>
    {
        Fader()?.UseAnimationFor(TrySceneNameOf(name, out var scene, out _) ? scene : name);
        await PrepareSceneLoad();
        await LoadScene(name);
    });

    /// <summary>
    /// Shows the fader and waits until its show has ended. The content library reads its address table on its first
    /// look-up, so there is no catalogue to wait for; the running tweens are not stopped.
    /// </summary>
    public async Task PrepareSceneLoad()
    {
        if (Fader() is not { } fader) return;
        fader.Show(null);
        await FrameTask.WaitUntil(() => fader.Shown || !fader);
    }

    /// <summary>
    /// Loads the scene at the address <paramref name="sceneName"/> in place of the loaded ones with its progress
    /// shown, hides the fader once the engine is done, keeps the scene the load started and waits until it is the
    /// active one. A load that fails is logged with the address, the fader is hidden and the game stays on the scene
    /// it had. <see cref="OnSceneLoaded"/> is raised either way.
    /// </summary>
    public async Task LoadScene(string sceneName)
    {
        try
        {
            OnSceneStartLoading?.Invoke();
            _currentSceneInstance = null;
            var load = StartEngineLoad(sceneName);
            var simulated = 0f;
            while (simulated < EndProgress)
            {
                load.ThrowIfFailed();
                simulated = SmoothedLoadProgress.Step(simulated, Math.Clamp(load.Progress, 0f, 1f), load.IsDone, EndProgress, Time.DeltaTime);
                Fader()?.SetLoadPercent(SmoothedLoadProgress.Percent(simulated));
                await FrameTask.NextFrame();
            }
            load.ThrowIfFailed();
            Fader()?.Hide(() => StartClock.Mark($"[Scenes] {sceneName} is shown, the fader gone,"));
            _currentSceneInstance = load.Scene;
            // A load that names no scene has nothing more to wait for.
            await FrameTask.WaitUntil(() => load.Error is not null || load.Scene is not { } scene || ReferenceEquals(SceneManager.ActiveScene, scene));
            load.ThrowIfFailed();
        }
        catch (Exception ex)
        {
            Log.Error($"Error while loading scene {sceneName}: {ex.Message}");
            _currentSceneInstance = null;
            // The scene left in place is still there to play; a fader kept up would hide it for good.
            Fader()?.Hide(null);
        }
        finally
        {
            OnSceneLoaded?.Invoke();
        }
    }

    private SceneFaderController? Fader() => LoaderFader.Usable(_sceneFaderController, ref _reportedNoFader, nameof(AddressableSceneLoader));
}
