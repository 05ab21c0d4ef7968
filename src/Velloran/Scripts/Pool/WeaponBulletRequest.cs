using Game.Data;
using Game.Entity.Bullet;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>Serves one bullet kind from a pool of straight bullet copies.</summary>
public class WeaponBulletRequest : BulletPoolRequest, IBulletRequest
{
    private readonly WeaponBulletPoolObject _bulletPool;

    /// <summary>Creates the kind's pool, which starts filling.</summary>
    public WeaponBulletRequest(WeaponBulletPoolData data, BulletType bulletType, PoolParent? parent, InjectFabricaMethod? fabricaMethod)
        : base(bulletType, parent)
    {
        _bulletPool = new WeaponBulletPoolObject(data, parent, fabricaMethod);
    }

    /// <summary>The pool, for its owner's checks.</summary>
    internal WeaponBulletPoolObject Pool => _bulletPool;

    /// <inheritdoc />
    public IBulletSpawnable? GetBullet() => _bulletPool.GetPooledObject();

    /// <inheritdoc />
    public void SetEnemy(IBulletSpawnable spawnable)
    {
        if (spawnable is WeaponBulletController bullet) _bulletPool.SetPooledObject(bullet);
    }
}
