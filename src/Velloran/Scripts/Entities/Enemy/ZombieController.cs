using Engine.Scenes;

namespace Game.Entity.Enemy;

/// <summary>The enemy controller on every enemy template.</summary>
public sealed class ZombieController : Behaviour
{
}
