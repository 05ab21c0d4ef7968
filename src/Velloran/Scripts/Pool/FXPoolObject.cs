using Game.Data;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>The pool of one kind of particle effect.</summary>
public class FXPoolObject : BasePoolObject<FXPoolData, FXSystem>
{
    /// <summary>Makes the pool and starts its fill; copies are made through <paramref name="injectFabricaMethod"/> when given, plain otherwise.</summary>
    public FXPoolObject(FXPoolData data, PoolParent? poolParent, InjectFabricaMethod? injectFabricaMethod)
        : base(data, poolParent, injectFabricaMethod)
    {
    }
}
