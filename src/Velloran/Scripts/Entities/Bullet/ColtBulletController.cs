using Engine.Scenes;

namespace Game.Entity.Bullet;

/// <summary>A Colt turret bullet.</summary>
public sealed class ColtBulletController : Behaviour
{
}
