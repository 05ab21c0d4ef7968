using Engine.Scenes;

namespace Game.Entity.Bullet;

/// <summary>A homing missile.</summary>
public sealed class MissileBulletController : Behaviour
{
}
