using Game.Data;
using Game.Entity.Bullet;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>Serves one bullet kind from a pool of shell copies.</summary>
public class BallisticBulletRequest : BulletPoolRequest, IBulletRequest
{
    private readonly BallisticBulletPoolObject _bulletPool;

    /// <summary>Creates the kind's pool, which starts filling.</summary>
    public BallisticBulletRequest(BallisticBulletPoolData data, BulletType bulletType, PoolParent? parent, InjectFabricaMethod? fabricaMethod)
        : base(bulletType, parent)
    {
        _bulletPool = new BallisticBulletPoolObject(data, parent, fabricaMethod);
    }

    /// <summary>The pool, for its owner's checks.</summary>
    internal BallisticBulletPoolObject Pool => _bulletPool;

    /// <inheritdoc />
    public IBulletSpawnable? GetBullet() => _bulletPool.GetPooledObject();

    /// <inheritdoc />
    public void SetEnemy(IBulletSpawnable spawnable)
    {
        if (spawnable is BallisticBulletController bullet) _bulletPool.SetPooledObject(bullet);
    }
}
