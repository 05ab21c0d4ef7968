using Engine.Scenes;
using Game.Data;
using Game.Entity.Bullet;

namespace Game.Pool;

/// <summary>
/// Serves one bullet kind from a pool of copies of one bullet: each kind's request only makes its own pool and
/// hands it here.
/// </summary>
/// <typeparam name="TData">The pool's settings.</typeparam>
/// <typeparam name="TBullet">The pooled bullet.</typeparam>
public abstract class PooledBulletRequest<TData, TBullet> : BulletPoolRequest, IBulletRequest
    where TData : BasePoolObjectData<TBullet>
    where TBullet : Component, IBulletSpawnable
{
    private readonly BasePoolObject<TData, TBullet> _bulletPool;

    /// <summary>A request for <paramref name="bulletType"/> served from <paramref name="pool"/>, whose copies live under <paramref name="parent"/>.</summary>
    protected PooledBulletRequest(BasePoolObject<TData, TBullet> pool, BulletType bulletType, PoolParent? parent)
        : base(bulletType, parent)
    {
        ArgumentNullException.ThrowIfNull(pool);
        _bulletPool = pool;
    }

    /// <summary>The pool, for its owner's checks.</summary>
    internal BasePoolObject<TData, TBullet> Pool => _bulletPool;

    /// <inheritdoc />
    public IBulletSpawnable? GetBullet() => _bulletPool.GetPooledObject();

    /// <inheritdoc />
    public void SetEnemy(IBulletSpawnable spawnable)
    {
        if (spawnable is TBullet bullet) _bulletPool.SetPooledObject(bullet);
    }
}
