using Engine.Scenes;

namespace Game.Entity.Bullet;

/// <summary>A lobbed grenade or mine.</summary>
public sealed class BallisticMinesBulletController : Behaviour
{
}
