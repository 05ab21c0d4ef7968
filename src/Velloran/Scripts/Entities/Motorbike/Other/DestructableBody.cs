using Engine.Scenes;

namespace Game.Entity.Motorbike;

/// <summary>The whole body of the vehicle, hidden when it is destroyed.</summary>
public class DestructableBody : Behaviour
{
    /// <summary>Shows the body.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the body.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}
