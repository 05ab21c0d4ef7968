using Game.Data;
using Game.Fabrica;
using Game.Tasks;

namespace Game.Pool;

/// <summary>The pool of the guidance arrows.</summary>
public class WaypointsPoolObject : BasePoolObject<WaypointPoolData, WayPoint>
{
    /// <summary>Makes the pool and starts its fill; copies are made through <paramref name="injectFabricaMethod"/> when given.</summary>
    public WaypointsPoolObject(WaypointPoolData data, PoolParent? poolParent, InjectFabricaMethod? injectFabricaMethod)
        : base(data, poolParent, injectFabricaMethod)
    {
    }
}
