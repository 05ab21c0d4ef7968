using Engine.Content;

namespace Systems.ScenesManagementSystem;

/// <summary>
/// The scene list in level order. The saved level counter only ever grows; it picks its scene by its remainder
/// over the list's length, so the levels go round the list again once they pass its end.
/// </summary>
public sealed class AllSceneData : Asset
{
    [Serialized]
    private List<SceneData> addressableActiveSceneList = new();

    /// <summary>Made by the content loader.</summary>
    public AllSceneData()
    {
    }

    /// <summary>A list made in code.</summary>
    public AllSceneData(IEnumerable<SceneData> scenes) => addressableActiveSceneList = scenes.ToList();

    /// <summary>The scenes in level order.</summary>
    public IReadOnlyList<SceneData> Scenes => addressableActiveSceneList;

    /// <summary>The scene of level <paramref name="sceneLevel"/>: the entry at its remainder over the list's length.</summary>
    /// <exception cref="InvalidOperationException">The list is empty.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="sceneLevel"/> is negative.</exception>
    public SceneData GetSceneByLevel(int sceneLevel)
    {
        var scenes = addressableActiveSceneList;
        if (scenes.Count == 0) throw new InvalidOperationException($"The scene list {Name} is empty: level {sceneLevel} has no scene.");
        ArgumentOutOfRangeException.ThrowIfNegative(sceneLevel);
        return scenes[sceneLevel % scenes.Count] ?? throw new InvalidOperationException($"The scene list {Name} has an empty entry at {sceneLevel % scenes.Count}.");
    }

    /// <summary>The first scene whose file name is <paramref name="sceneName"/> (exact, case-sensitive).</summary>
    /// <exception cref="KeyNotFoundException">No scene of the list has that name.</exception>
    public SceneData GetSceneByName(string sceneName)
        => addressableActiveSceneList.FirstOrDefault(s => s is not null && string.Equals(s.SceneName, sceneName, StringComparison.Ordinal))
           ?? throw new KeyNotFoundException($"The scene list {Name} has no scene named '{sceneName}'.");

    /// <summary>The first scene whose identity is <paramref name="sceneID"/>.</summary>
    /// <exception cref="KeyNotFoundException">No scene of the list has that identity.</exception>
    public SceneData GetSceneByID(string sceneID)
        => addressableActiveSceneList.FirstOrDefault(s => s is not null && string.Equals(s.ID, sceneID, StringComparison.Ordinal))
           ?? throw new KeyNotFoundException($"The scene list {Name} has no scene with the id '{sceneID}'.");
}

/// <summary>The asset the game looks the scene list up by: the built-in resources folder "ScriptableObjects/" holds one.</summary>
public sealed class AllSceneDataProxy : Asset
{
    /// <summary>The scene list.</summary>
    [Serialized]
    public AllSceneData? AllSceneData;
}
