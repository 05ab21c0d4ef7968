namespace Game.Entity.Bullet;

/// <summary>A straight contact bullet.</summary>
public class WeaponBulletController : ForwardBulletController
{
}
