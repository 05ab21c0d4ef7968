using Game.Entity.Bullet;
using Game.Fabrica;
using Game.Pool;

namespace Game.Data;

/// <summary>Pool settings of the weapon bullets.</summary>
public sealed class WeaponBulletPoolData : BulletPoolData<WeaponBulletController>
{
    /// <inheritdoc />
    public override BulletType BulletType => BulletType.Weapon;

    /// <inheritdoc />
    public override IBulletRequest CreateRequest(PoolParent? parent, InjectFabricaMethod? fabricaMethod) => new WeaponBulletRequest(this, BulletType, parent, fabricaMethod);
}
