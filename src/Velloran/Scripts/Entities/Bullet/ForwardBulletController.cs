using Engine.Scenes;

namespace Game.Entity.Bullet;

/// <summary>A projectile that flies straight ahead.</summary>
public class ForwardBulletController : Behaviour
{
}
