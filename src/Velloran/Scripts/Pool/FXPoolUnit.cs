using Game.Data;
using Game.Pool;

namespace Game;

/// <summary>One effect kind of the effect provider: its pool settings, its kind and, once initialised, its pool.</summary>
public class FXPoolUnit
{
    /// <summary>The pool settings of this kind.</summary>
    public FXPoolData? FXPoolData;

    /// <summary>The kind this unit serves.</summary>
    public FXType PoolType;

    private FXPoolObject? _pool;

    /// <summary>The pool, once initialised.</summary>
    internal FXPoolObject? Pool => _pool;

    /// <summary>Creates this kind's pool of plain copies under <paramref name="poolParent"/>; it starts filling.</summary>
    public void Initialize(PoolParent? poolParent)
    {
        if (FXPoolData is null) return;
        _pool = new FXPoolObject(FXPoolData, poolParent, null);
    }

    /// <summary>An idle effect, told which pool to go back to; null when the pool could not make one.</summary>
    public FXSystem? FXSystemRequest()
    {
        var fx = _pool?.GetPooledObject();
        if (fx is null) return null;
        fx.Initialize(_pool!);
        return fx;
    }

    /// <summary>Gives an effect back to this kind's pool.</summary>
    public void ReleaseFXSystem(FXSystem fxSystem) => _pool?.SetPooledObject(fxSystem);
}
