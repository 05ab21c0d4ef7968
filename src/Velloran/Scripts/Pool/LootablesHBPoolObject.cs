using Game.Data;
using Game.Entity.Lootable;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>The pool of the lootables' health bars.</summary>
public class LootablesHBPoolObject : BasePoolObject<LootablesHBPoolData, LootableHealthBar>
{
    /// <summary>Makes the pool and starts its fill; copies are made through <paramref name="injectFabricaMethod"/> when given, plain otherwise.</summary>
    public LootablesHBPoolObject(LootablesHBPoolData data, PoolParent? poolParent, InjectFabricaMethod? injectFabricaMethod)
        : base(data, poolParent, injectFabricaMethod)
    {
    }
}
