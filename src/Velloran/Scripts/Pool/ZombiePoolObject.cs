using Game.Data;
using Game.Entity.Enemy;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>The pool of the enemies of one kind.</summary>
public class ZombiePoolObject : BasePoolObject<ZombiePoolData, ZombieController>
{
    /// <summary>Makes the pool and starts its fill; copies are made through <paramref name="injectFabricaMethod"/> when given.</summary>
    public ZombiePoolObject(ZombiePoolData data, PoolParent? poolParent, InjectFabricaMethod? injectFabricaMethod)
        : base(data, poolParent, injectFabricaMethod)
    {
    }
}
