namespace Game.Entity.Bullet;

/// <summary>A lobbed shell of the Ballistic turret, served by the ammunition pool of its kind; it strikes the moment it lands.</summary>
public sealed class BallisticBulletController : LobbedBulletController<BallisticBulletModel, BulletView<BallisticBulletModel>>
{
}
