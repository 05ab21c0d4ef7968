using Engine.Scenes;

namespace Game.Entity;

/// <summary>The transform the floating numbers live under.</summary>
public class VisualizerParent : Behaviour
{
    /// <summary>Its transform.</summary>
    public Transform GetTransform => Transform;
}
