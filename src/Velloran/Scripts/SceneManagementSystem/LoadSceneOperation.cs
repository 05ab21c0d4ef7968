using Engine.SceneLoading;
using Engine.Scenes;

namespace Systems.ScenesManagementSystem;

/// <summary>
/// One asynchronous scene load of <see cref="SceneLoader"/>: it hears the engine report its scene loaded, and
/// reports activation the moment activation is allowed (not when the scene has started).
/// </summary>
public sealed class LoadSceneOperation
{
    private readonly SceneLoadOperation loadOperation;
    private bool _listening;

    /// <summary>Wraps the engine's load of <paramref name="sceneToLoad"/> and starts listening for its scene.</summary>
    public LoadSceneOperation(SceneData sceneToLoad, SceneLoadOperation loadOperation)
    {
        loadSceneData = sceneToLoad ?? throw new ArgumentNullException(nameof(sceneToLoad));
        this.loadOperation = loadOperation ?? throw new ArgumentNullException(nameof(loadOperation));
        SceneManager.SceneLoaded += OnEngineSceneLoaded;
        _listening = true;
    }

    /// <summary>Raised once, when the engine reports the scene loaded.</summary>
    public event Action? OnLoaded;

    /// <summary>Raised each time activation is allowed.</summary>
    public event Action<LoadSceneOperation, SceneData>? OnActivated;

    /// <summary>The scene being loaded.</summary>
    public SceneData loadSceneData { get; }

    /// <summary>The loaded scene, once the engine has reported it.</summary>
    public Scene? loadedScene { get; private set; }

    /// <summary>The engine's done flag.</summary>
    public bool IsDone => loadOperation.IsDone;

    /// <summary>The engine's progress.</summary>
    public float Progress => loadOperation.Progress;

    /// <summary>Whether the scene may start; allowing it reports activation at once.</summary>
    public bool AllowSceneActivation
    {
        get => loadOperation.AllowSceneActivation;
        set
        {
            loadOperation.AllowSceneActivation = value;
            if (value) OnActivated?.Invoke(this, loadSceneData);
        }
    }

    private void OnEngineSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!_listening || scene.Name != loadSceneData.SceneName) return;
        SceneManager.SceneLoaded -= OnEngineSceneLoaded;
        _listening = false;
        loadedScene = scene;
        OnLoaded?.Invoke();
    }
}

/// <summary>One scene unload of <see cref="SceneLoader"/>: it hears the engine report its scene unloaded.</summary>
public sealed class UnloadSceneOperation
{
    private bool _listening;

    /// <summary>Starts listening for the unload of <paramref name="sceneToUnload"/>.</summary>
    public UnloadSceneOperation(SceneData sceneToUnload)
    {
        unloadSceneData = sceneToUnload ?? throw new ArgumentNullException(nameof(sceneToUnload));
        SceneManager.SceneUnloaded += OnEngineSceneUnloaded;
        _listening = true;
    }

    /// <summary>Raised once, when the engine reports the scene unloaded.</summary>
    public event Action? OnUnloaded;

    /// <summary>The scene being unloaded.</summary>
    public SceneData unloadSceneData { get; }

    /// <summary>Whether the engine has reported the scene unloaded.</summary>
    public bool IsDone { get; private set; }

    private void OnEngineSceneUnloaded(Scene scene)
    {
        if (!_listening || scene.Name != unloadSceneData.SceneName) return;
        SceneManager.SceneUnloaded -= OnEngineSceneUnloaded;
        _listening = false;
        IsDone = true;
        OnUnloaded?.Invoke();
    }
}
