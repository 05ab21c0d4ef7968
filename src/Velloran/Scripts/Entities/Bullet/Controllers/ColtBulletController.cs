namespace Game.Entity.Bullet;

/// <summary>The bullet of the Colt turret, kept in the ammunition pool of its kind.</summary>
public sealed class ColtBulletController : BaseContactBulletController<ColtBulletModel, ColtBulletView>
{
}
