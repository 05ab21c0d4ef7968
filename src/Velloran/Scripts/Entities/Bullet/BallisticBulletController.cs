using Engine.Scenes;

namespace Game.Entity.Bullet;

/// <summary>A lobbed shell.</summary>
public sealed class BallisticBulletController : Behaviour
{
}
