using Game.Data;
using Game.Entity.Bullet;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>Serves one bullet kind from a pool of missile copies.</summary>
public class MissileBulletRequest : BulletPoolRequest, IBulletRequest
{
    private readonly MissileBulletPoolObject _bulletPool;

    /// <summary>Creates the kind's pool, which starts filling.</summary>
    public MissileBulletRequest(MissileBulletPoolData data, BulletType bulletType, PoolParent? parent, InjectFabricaMethod? fabricaMethod)
        : base(bulletType, parent)
    {
        _bulletPool = new MissileBulletPoolObject(data, parent, fabricaMethod);
    }

    /// <summary>The pool, for its owner's checks.</summary>
    internal MissileBulletPoolObject Pool => _bulletPool;

    /// <inheritdoc />
    public IBulletSpawnable? GetBullet() => _bulletPool.GetPooledObject();

    /// <inheritdoc />
    public void SetEnemy(IBulletSpawnable spawnable)
    {
        if (spawnable is MissileBulletController bullet) _bulletPool.SetPooledObject(bullet);
    }
}
