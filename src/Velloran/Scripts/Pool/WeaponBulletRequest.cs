using Game.Data;
using Game.Entity.Bullet;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>Serves one bullet kind from a pool of straight bullet copies.</summary>
public class WeaponBulletRequest : PooledBulletRequest<WeaponBulletPoolData, WeaponBulletController>
{
    /// <summary>Creates the kind's pool, which starts filling.</summary>
    public WeaponBulletRequest(WeaponBulletPoolData data, BulletType bulletType, PoolParent? parent, InjectFabricaMethod? fabricaMethod)
        : base(new WeaponBulletPoolObject(data, parent, fabricaMethod), bulletType, parent)
    {
    }
}
