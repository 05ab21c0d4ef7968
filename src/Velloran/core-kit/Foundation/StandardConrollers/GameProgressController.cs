using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Tasks;
using SaveLoadSystem;
using Systems.ScenesManagementSystem;
using Velloran.ScenesManagementSystem;

/// <summary>
/// Which scene is the current level: the saved level counter picks its scene from the scene list. It loads the
/// current level, moves on to the next, and loads a raid scene without touching the saved progress. A project service.
/// </summary>
public sealed class GameProgressController
{
    /// <summary>The built-in resources folder the scene list is looked up in.</summary>
    public const string SceneListFolder = "Resources/ScriptableObjects";

    [Inject]
    private ISaveLoadSystem? saveLoadSystem;

    [Inject]
    private AsyncSceneLoader? sceneLoader;

    private AllSceneData? _allSceneData;

    /// <summary>A controller the container fills.</summary>
    public GameProgressController()
    {
    }

    /// <summary>A controller over the given services, for code outside the container.</summary>
    public GameProgressController(ISaveLoadSystem saveLoadSystem, AsyncSceneLoader sceneLoader)
    {
        this.saveLoadSystem = saveLoadSystem;
        this.sceneLoader = sceneLoader;
    }

    /// <summary>The scene list, once <see cref="Initialize"/> has found it.</summary>
    public AllSceneData? SceneList => _allSceneData;

    /// <summary>Finds the scene list: the first <see cref="AllSceneDataProxy"/> of the built-in resources folder "ScriptableObjects/".</summary>
    /// <exception cref="InvalidOperationException">There is none, or it names no list.</exception>
    public void Initialize()
    {
        var proxies = ContentLibrary.Current.LoadAll<AllSceneDataProxy>(SceneListFolder);
        if (proxies.Count == 0) throw new InvalidOperationException($"There is no scene list: no AllSceneDataProxy under {SceneListFolder}/.");
        _allSceneData = proxies[0].AllSceneData
            ?? throw new InvalidOperationException($"The scene list proxy {proxies[0].ContentPath} names no AllSceneData.");
        KeepSavedSceneInList(_allSceneData);
    }

    // The saved scene name is only ever a level scene's of the list; any other (a damaged or edited save, a path) is
    // replaced by the saved level's scene.
    private void KeepSavedSceneInList(AllSceneData list)
    {
        if (saveLoadSystem is null || list.Scenes.Count == 0) return;
        var progress = Record.Progress;
        var saved = progress.CurrentScene;
        if (string.IsNullOrEmpty(saved) || list.Scenes.Any(s => s is not null && string.Equals(s.SceneName, saved, StringComparison.Ordinal))) return;
        var scene = progress.CurrentSceneLevel >= 0 ? list.Scenes[progress.CurrentSceneLevel % list.Scenes.Count]?.SceneName ?? string.Empty : string.Empty;
        var repair = new SectionRepair(nameof(SaveData.Progress));
        progress.CurrentScene = repair.Replaced(saved, scene, "not a level of the scene list", nameof(ProgressData.CurrentScene));
        repair.Finish();
        saveLoadSystem.Save();
    }

    /// <summary>Stores <paramref name="sceneName"/> as the scene last loaded and requests a save.</summary>
    public void SaveCurrentScene(string sceneName)
    {
        Record.Progress.CurrentScene = sceneName;
        saveLoadSystem!.Save();
    }

    /// <summary>Loads the saved level's scene behind the fader; the load runs on over the next frames.</summary>
    public void LoadCurrentLevel() => LoadCurrentLevel(startWhen: null);

    /// <summary>
    /// Loads the saved level's scene behind the fader as <see cref="LoadCurrentLevel()"/> does; the built scene waits
    /// to start until <paramref name="startWhen"/> returns true.
    /// </summary>
    public void LoadCurrentLevel(Func<bool>? startWhen)
    {
        var list = _allSceneData ?? throw new InvalidOperationException($"{nameof(GameProgressController)} has no scene list: {nameof(Initialize)} has not found one.");
        var progress = Record.Progress;
        // Only a damaged save holds a level below 0; it would pick no scene at all and leave the game on the fader.
        if (progress.CurrentSceneLevel < 0)
        {
            Log.Error($"Progress: the saved scene level {progress.CurrentSceneLevel} is below 0; the game goes on from level 0.");
            progress.CurrentSceneLevel = 0;
        }
        var scene = list.GetSceneByLevel(progress.CurrentSceneLevel);
        SaveCurrentScene(scene.SceneName);
        Loader.LoadLevelScene(scene.SceneName, startWhen).Forget($"Loading level scene {scene.SceneName}");
    }

    /// <summary>Raises the saved level by one, requests a save and loads the new level's scene.</summary>
    public void NextLevel()
    {
        Record.Progress.CurrentSceneLevel++;
        saveLoadSystem!.Save();
        LoadCurrentLevel();
    }

    /// <summary>Loads a raid's scene behind the fader; the saved progress stays as it is.</summary>
    public void LoadRaidLevel(SceneData sceneData)
    {
        ArgumentNullException.ThrowIfNull(sceneData);
        Loader.LoadLevelScene(sceneData.SceneName).Forget($"Loading raid scene {sceneData.SceneName}");
    }

    /// <summary>Not made: nothing in the game keeps the last scene as scene data.</summary>
    public SceneData GetLastScene() => throw new NotImplementedException($"{nameof(GameProgressController)}.{nameof(GetLastScene)} is not made.");

    /// <summary>Not made: there is no editor to pick a scene in.</summary>
    public void LoadEditorScene(string selectedSceneId) => throw new NotImplementedException($"{nameof(GameProgressController)}.{nameof(LoadEditorScene)} is not made.");

    private SaveData Record => (saveLoadSystem ?? throw new InvalidOperationException($"{nameof(GameProgressController)} has no save service.")).Data;

    private AsyncSceneLoader Loader => sceneLoader ?? throw new InvalidOperationException($"{nameof(GameProgressController)} has no scene loader.");
}
