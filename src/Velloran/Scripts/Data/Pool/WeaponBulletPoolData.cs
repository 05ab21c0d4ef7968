using Game.Entity.Bullet;

namespace Game.Data;

/// <summary>Pool settings of the weapon bullets.</summary>
public sealed class WeaponBulletPoolData : BasePoolObjectData<WeaponBulletController>
{
}
