using Engine.Scenes;

namespace Game.Pool;

/// <summary>The scene object under which idle pooled copies wait, inactive.</summary>
public class PoolParent : Behaviour
{
    /// <summary>Its own transform: the parent of the idle copies.</summary>
    public Transform GetTransform() => Transform;
}
