using Game.Data;
using Game.Entity.Bullet;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>The pool of the Colt turret bullets.</summary>
public class ColtBulletPoolObject : BasePoolObject<ColtBulletPoolData, ColtBulletController>
{
    /// <summary>Makes the pool and starts its fill; copies are made through <paramref name="injectFabricaMethod"/> when given.</summary>
    public ColtBulletPoolObject(ColtBulletPoolData data, PoolParent? poolParent, InjectFabricaMethod? injectFabricaMethod)
        : base(data, poolParent, injectFabricaMethod)
    {
    }
}
