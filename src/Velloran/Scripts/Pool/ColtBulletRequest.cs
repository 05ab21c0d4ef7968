using Game.Data;
using Game.Entity.Bullet;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>Serves one bullet kind from a pool of Colt bullet copies.</summary>
public class ColtBulletRequest : BulletPoolRequest, IBulletRequest
{
    private readonly ColtBulletPoolObject _bulletPool;

    /// <summary>Creates the kind's pool, which starts filling.</summary>
    public ColtBulletRequest(ColtBulletPoolData data, BulletType bulletType, PoolParent? parent, InjectFabricaMethod? fabricaMethod)
        : base(bulletType, parent)
    {
        _bulletPool = new ColtBulletPoolObject(data, parent, fabricaMethod);
    }

    /// <summary>The pool, for its owner's checks.</summary>
    internal ColtBulletPoolObject Pool => _bulletPool;

    /// <inheritdoc />
    public IBulletSpawnable? GetBullet() => _bulletPool.GetPooledObject();

    /// <inheritdoc />
    public void SetEnemy(IBulletSpawnable spawnable)
    {
        if (spawnable is ColtBulletController bullet) _bulletPool.SetPooledObject(bullet);
    }
}
