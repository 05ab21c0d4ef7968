using Engine.Content;

namespace Systems.ScenesManagementSystem;

/// <summary>One loadable scene of the scene list: its identity and the scene file it loads ("Scenes/&lt;name&gt;").</summary>
public sealed class SceneData : Asset
{
    // The scene's identity; raids and story locations look scenes up by it.
    [Serialized]
    private string uniqueID = string.Empty;

    // The name of the scene file under "Scenes/".
    [Serialized]
    private string sceneName = string.Empty;

    /// <summary>Made by the content loader.</summary>
    public SceneData()
    {
    }

    /// <summary>A scene made in code.</summary>
    public SceneData(string id, string name)
    {
        uniqueID = id ?? string.Empty;
        sceneName = name ?? string.Empty;
        Name = sceneName;
    }

    /// <summary>The scene's identity.</summary>
    public string ID => uniqueID;

    /// <summary>The scene file's name.</summary>
    public string SceneName => sceneName;

    /// <summary>The scene's file name, so a scene can be handed wherever a scene name is asked for.</summary>
    public static implicit operator string(SceneData scene) => scene?.sceneName ?? string.Empty;
}
