using Engine.Diagnostics;
using Engine.SceneLoading;
using Engine.Scenes;

namespace Systems.ScenesManagementSystem;

/// <summary>
/// A thin layer over the engine's scene manager for scenes given as <see cref="SceneData"/>: it loads and unloads
/// them, at once or over frames, and reports each step through its events. It lives on the project context.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    /// <summary>A load begins, with whether its scene may start as soon as it is built.</summary>
    public event Action<SceneData, bool>? OnSceneStartLoading;

    /// <summary>A load has ended (for an immediate load: the engine has been asked).</summary>
    public event Action<SceneData>? OnSceneLoaded;

    /// <summary>An unload begins.</summary>
    public event Action<SceneData>? OnSceneStartUnloading;

    /// <summary>An unload has ended (for an immediate unload: the engine has been asked).</summary>
    public event Action<SceneData>? OnSceneUnloaded;

    /// <summary>An asynchronous load was allowed to start its scene.</summary>
    public event Action<SceneData>? OnSceneActivated;

    /// <summary>A scene the callers keep track of; the loader itself never sets it.</summary>
    public SceneData? CurrentScene { get; set; }

    /// <summary>Loads <paramref name="scene"/> now (at the end of the frame when asked during one).</summary>
    public void LoadScene(SceneData scene, LoadSceneMode loadSceneMode)
    {
        ArgumentNullException.ThrowIfNull(scene);
        OnSceneStartLoading?.Invoke(scene, true);
        SceneManager.LoadScene(scene.SceneName, loadSceneMode);
        OnSceneLoaded?.Invoke(scene);
    }

    /// <summary>Unloads <paramref name="scene"/> (at the end of the frame when asked during one); a scene not loaded is logged.</summary>
    public void UnloadScene(SceneData scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        OnSceneStartUnloading?.Invoke(scene);
        UnloadNamed(scene);
        OnSceneUnloaded?.Invoke(scene);
    }

    /// <summary>
    /// Starts loading <paramref name="scene"/> over frames. With <paramref name="allowSceneActivation"/> the
    /// activation is reported before this returns; otherwise the caller allows it on the operation later.
    /// </summary>
    public LoadSceneOperation LoadSceneAsync(SceneData scene, bool allowSceneActivation, LoadSceneMode loadSceneMode, Action? onLoaded = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        OnSceneStartLoading?.Invoke(scene, allowSceneActivation);
        var operation = new LoadSceneOperation(scene, SceneManager.LoadSceneAsync(scene.SceneName, loadSceneMode, allowSceneActivation: false));
        void Loaded()
        {
            operation.OnLoaded -= Loaded;
            onLoaded?.Invoke();
            OnSceneLoaded?.Invoke(scene);
        }
        void Activated(LoadSceneOperation op, SceneData data)
        {
            operation.OnActivated -= Activated;
            OnSceneActivated?.Invoke(data);
        }
        operation.OnLoaded += Loaded;
        operation.OnActivated += Activated;
        operation.AllowSceneActivation = allowSceneActivation;
        return operation;
    }

    /// <summary>Unloads <paramref name="scene"/> at the end of the frame and reports when the engine has done it.</summary>
    public UnloadSceneOperation UnloadSceneAsync(SceneData scene, Action? onUnloaded = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        OnSceneStartUnloading?.Invoke(scene);
        var operation = new UnloadSceneOperation(scene);
        void Unloaded()
        {
            operation.OnUnloaded -= Unloaded;
            onUnloaded?.Invoke();
            OnSceneUnloaded?.Invoke(scene);
        }
        operation.OnUnloaded += Unloaded;
        UnloadNamed(scene);
        return operation;
    }

    private static void UnloadNamed(SceneData scene)
    {
        if (SceneManager.GetSceneByName(scene.SceneName) is { } loaded) SceneManager.UnloadScene(loaded);
        else Log.Error($"Scene {scene.SceneName} was not unloaded: it is not loaded.");
    }
}
