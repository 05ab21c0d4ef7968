using Engine.Scenes;

namespace Game.UI.InGame;

/// <summary>The container under which the listed resource counters sit.</summary>
public sealed class ResourcesGroup : Behaviour
{
    /// <summary>Shows the group.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the group.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}
