using Engine.Scenes;

namespace Game.Entity;

/// <summary>A scene object that others switch on and off (an enemy hides its shadow with it when it dies).</summary>
public class ActivatableObject : Behaviour
{
    /// <summary>Switches its object on.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Switches its object off.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}
