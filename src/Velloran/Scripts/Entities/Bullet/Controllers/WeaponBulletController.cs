namespace Game.Entity.Bullet;

/// <summary>The bullet of the hero's and the allies' ranged weapons, kept in the ammunition pool of its kind.</summary>
public sealed class WeaponBulletController : BaseContactBulletController<WeaponBulletModel, WeaponBulletView>
{
}
