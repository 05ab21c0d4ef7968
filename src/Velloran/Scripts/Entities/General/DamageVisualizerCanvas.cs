using Engine.Scenes;

namespace Game.Entity;

/// <summary>The canvas of the floating numbers, shown only while a number floats.</summary>
public class DamageVisualizerCanvas : Behaviour
{
    /// <summary>Shows the canvas.</summary>
    public void Activate() => SceneObject.SetActive(true);

    /// <summary>Hides the canvas.</summary>
    public void Deactivate() => SceneObject.SetActive(false);
}
