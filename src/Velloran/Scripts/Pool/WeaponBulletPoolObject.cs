using Game.Data;
using Game.Entity.Bullet;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>The pool of the straight bullets.</summary>
public class WeaponBulletPoolObject : BasePoolObject<WeaponBulletPoolData, WeaponBulletController>
{
    /// <summary>Makes the pool and starts its fill; copies are made through <paramref name="injectFabricaMethod"/> when given.</summary>
    public WeaponBulletPoolObject(WeaponBulletPoolData data, PoolParent? poolParent, InjectFabricaMethod? injectFabricaMethod)
        : base(data, poolParent, injectFabricaMethod)
    {
    }
}
