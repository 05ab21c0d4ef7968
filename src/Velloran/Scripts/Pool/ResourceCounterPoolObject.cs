using Game.Data;
using Game.Fabrica;
using Game.UI.InGame;

namespace Game.Pool;

/// <summary>The pool of the HUD's resource counters.</summary>
public class ResourceCounterPoolObject : BasePoolObject<ResourceCounterPoolData, ResourceCounter>
{
    /// <summary>Makes the pool and starts its fill; copies are made through <paramref name="injectFabricaMethod"/> when given.</summary>
    public ResourceCounterPoolObject(ResourceCounterPoolData data, PoolParent? poolParent, InjectFabricaMethod? injectFabricaMethod)
        : base(data, poolParent, injectFabricaMethod)
    {
    }
}
