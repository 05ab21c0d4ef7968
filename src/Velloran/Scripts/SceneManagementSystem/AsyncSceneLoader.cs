using Core.LevelLoaders;
using Dunmere.SceneFader;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.SceneLoading;
using Engine.Tasks;
using Engine.Timing;
using Engine.Tweening;

namespace Velloran.ScenesManagementSystem;

/// <summary>
/// The loader every level change goes through: it shows the loading fader, loads the scene in place of the loaded
/// ones with its activation held, drives the fader's percentage with a smoothed value, lets the scene start once the
/// engine has built it, waits until it is the active scene and hides the fader. A project service.
/// </summary>
public sealed class AsyncSceneLoader
{
    /// <summary>The engine's progress while it holds a built scene back.</summary>
    public const float HeldProgress = 0.9f;

    /// <summary>Where the smoothed value stops: the fader is hidden once the scene is active.</summary>
    public const float EndProgress = 0.99f;

    [Inject(Optional = true)]
    private SceneFaderController? _sceneFaderController;

    private readonly LoadGate _gate = new();
    private bool _reportedNoFader;

    /// <summary>A load has ended, loaded or not.</summary>
    public event Action? OnSceneLoaded;

    /// <summary>The scene load itself starts (the fader is up).</summary>
    public event Action? OnSceneStartLoading;

    /// <summary>Whether a load is under way.</summary>
    public bool IsLoading => _gate.IsLoading;

    /// <summary>Starts the engine's load of a scene, activation held; tests put in a load they drive.</summary>
    internal Func<string, ISceneLoadProgress> StartEngineLoad { get; set; } = static name => EngineSceneLoad.Start(name, allowSceneActivation: false);

    /// <summary>
    /// Loads <paramref name="name"/> behind the fader, with the fader's animation for that scene. Callers start it
    /// without awaiting it. A load asked for while another is under way is logged and dropped: two loads racing would
    /// each hide the other's fader.
    /// </summary>
    public Task LoadLevelScene(string name) => LoadLevelScene(name, startWhen: null);

    /// <summary>
    /// Loads <paramref name="name"/> as <see cref="LoadLevelScene(string)"/> does, but the built scene starts only
    /// once <paramref name="startWhen"/> says so (asked every frame from the moment the engine has built it): the
    /// boot builds the first level while the publisher SDK comes up, and starts it once the SDK wait is over.
    /// </summary>
    public Task LoadLevelScene(string name, Func<bool>? startWhen) => _gate.Run(name, async () =>
    {
        Fader()?.UseAnimationFor(name);
        await PrepareSceneLoad();
        await LoadScene(name, startWhen);
    });

    /// <summary>Shows the fader, waits until its show has ended, and stops every tween of the scene being left.</summary>
    public async Task PrepareSceneLoad()
    {
        if (Fader() is { } fader)
        {
            fader.Show(null);
            await FrameTask.WaitUntil(() => fader.Shown || !fader);
        }
        Tweens.KillAll();
    }

    /// <summary>
    /// Loads <paramref name="sceneName"/> with its progress shown, lets it start once the engine's progress reaches
    /// 0.81, waits until it is the active scene and hides the fader. A load that fails is logged with the scene's
    /// name, the fader is hidden and the game stays on the scene it had. <see cref="OnSceneLoaded"/> is raised either way.
    /// </summary>
    public Task LoadScene(string sceneName) => LoadScene(sceneName, startWhen: null);

    private async Task LoadScene(string sceneName, Func<bool>? startWhen)
    {
        try
        {
            OnSceneStartLoading?.Invoke();
            var load = StartEngineLoad(sceneName);
            Tweens.KillAll();
            // The pace counts from when the screen was covered: the boot's cover has been up, with the game loading
            // behind it, since the loading screen's first frame.
            var simulated = Fader() is { } covering ? SmoothedLoadProgress.Step(0f, 0f, done: false, EndProgress, (float)covering.CoveredSeconds) : 0f;
            var built = false;
            while (simulated < EndProgress)
            {
                load.ThrowIfFailed();
                var normalised = Math.Clamp(load.Progress / HeldProgress, 0f, 1f);
                if (!built && normalised >= HeldProgress)
                {
                    built = true;
                    StartClock.Mark($"[Scenes] {sceneName} built");
                }
                if (normalised >= HeldProgress && !load.AllowSceneActivation && (startWhen is null || startWhen())) load.AllowSceneActivation = true;
                // A built scene its condition still holds back shows the working mark, not the end: the value must not
                // reach the end (and the loop stop) before the scene may start.
                var held = startWhen is not null && normalised >= HeldProgress && !load.AllowSceneActivation;
                var shown = held ? Math.Min(normalised, SmoothedLoadProgress.WorkingTarget) : normalised;
                simulated = SmoothedLoadProgress.Step(simulated, shown, load.IsDone, EndProgress, Time.DeltaTime);
                Fader()?.SetLoadPercent(SmoothedLoadProgress.Percent(simulated));
                await FrameTask.NextFrame();
            }
            await FrameTask.WaitUntil(() => load.Error is not null || SceneManager.ActiveScene.Name == sceneName);
            load.ThrowIfFailed();
            StartClock.Mark($"[Scenes] {sceneName} is the active scene");
            Fader()?.Hide(() => StartClock.Mark($"[Scenes] {sceneName} is shown, the fader gone,"));
        }
        catch (Exception ex)
        {
            Log.Error($"Error while loading scene {sceneName}: {ex.Message}");
            // The scene left in place is still there to play; a fader kept up would hide it for good.
            Fader()?.Hide(null);
        }
        finally
        {
            OnSceneLoaded?.Invoke();
        }
    }

    private SceneFaderController? Fader() => LoaderFader.Usable(_sceneFaderController, ref _reportedNoFader, nameof(AsyncSceneLoader));
}
