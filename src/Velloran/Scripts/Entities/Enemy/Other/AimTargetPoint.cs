using Engine.Scenes;

namespace Game.Entity.Enemy;

/// <summary>Marks the point of an enemy that turrets, bullets, the hero and allies aim at.</summary>
public class AimTargetPoint : Behaviour
{
    /// <summary>The marker's own transform.</summary>
    public Transform GetTransform() => Transform;
}
