using Game.Data;
using Game.Entity.Bullet;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>The pool of the lobbed shells.</summary>
public class BallisticBulletPoolObject : BasePoolObject<BallisticBulletPoolData, BallisticBulletController>
{
    /// <summary>Makes the pool and starts its fill; copies are made through <paramref name="injectFabricaMethod"/> when given.</summary>
    public BallisticBulletPoolObject(BallisticBulletPoolData data, PoolParent? poolParent, InjectFabricaMethod? injectFabricaMethod)
        : base(data, poolParent, injectFabricaMethod)
    {
    }
}
