namespace Game.Entity.Bullet;

/// <summary>The pooled projectile kinds.</summary>
public enum BulletType
{
    /// <summary>Straight bullets of hand weapons and turrets.</summary>
    Weapon = 0,

    /// <summary>Lobbed shells.</summary>
    Ballistic = 1,

    /// <summary>Colt turret bullets.</summary>
    Colt = 2,

    /// <summary>Homing missiles.</summary>
    Missile = 3,

    /// <summary>Melee hits dressed as bullets; no pool.</summary>
    MeleeFakeBullet = 4,
}
