using Game.Data;
using Game.Fabrica;
using Game.UI.InGame;

namespace Game.Pool;

/// <summary>The pool of the flying resource icons.</summary>
public class ResourceVisualizerPoolObject : BasePoolObject<ResourceVisualizerPoolData, ResourceVisualizerController>
{
    /// <summary>Makes the pool and starts its fill; copies are made through <paramref name="injectFabricaMethod"/> when given.</summary>
    public ResourceVisualizerPoolObject(ResourceVisualizerPoolData data, PoolParent? poolParent, InjectFabricaMethod? injectFabricaMethod)
        : base(data, poolParent, injectFabricaMethod)
    {
    }
}
