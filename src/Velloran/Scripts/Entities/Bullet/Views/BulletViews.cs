using Game.Entity.Turret;

namespace Game.Entity.Bullet;

/// <summary>Base of every projectile view: it hears the projectile's model of type <typeparamref name="T"/>.</summary>
/// <typeparam name="T">The projectile model the view hears.</typeparam>
public abstract class BulletView<T> : ModelView<T> where T : BaseBulletModel
{
}

/// <summary>A view shared by every projectile; it hears the general projectile model only.</summary>
public abstract class GeneralBulletView : BulletView<BaseBulletModel>
{
}

/// <summary>A view of a contact bullet.</summary>
public abstract class ContactBulletView : BulletView<BaseContactBulletModel>
{
}

/// <summary>A view of a hand weapon's bullet.</summary>
public abstract class WeaponBulletView : BulletView<WeaponBulletModel>
{
}

/// <summary>A view of a Colt bullet.</summary>
public abstract class ColtBulletView : BulletView<ColtBulletModel>
{
}
