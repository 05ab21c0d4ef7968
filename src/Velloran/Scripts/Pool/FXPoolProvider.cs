using Engine.Content;
using Engine.Injection;
using Game.Pool;

namespace Game;

/// <summary>
/// The scene's particle effects, one pool per kind. A user asks for an effect of a kind, activates it, moves it
/// where it is needed and plays it; the effect goes back to its pool by itself once its particles have stopped.
/// </summary>
public class FXPoolProvider : Installer
{
    [Serialized] private List<FXPoolUnit> _fxPools = new();
    [Serialized] private PoolParent? _poolParent;

    /// <summary>Binds this provider in the scene, then creates every kind's pool in list order.</summary>
    public override void InstallBindings()
    {
        Container.Bind<FXPoolProvider>().FromInstance(this).AsSingle().NonLazy();
        foreach (var unit in _fxPools) unit?.Initialize(_poolParent);
    }

    /// <summary>
    /// An idle effect of <paramref name="fxType"/> from the first unit serving that kind. False, with no effect,
    /// when no unit serves it or its pool could make none.
    /// </summary>
    public bool TryGetFXSystem(FXType fxType, out FXSystem? fx)
    {
        var unit = Find(fxType);
        fx = unit?.FXSystemRequest();
        return fx is not null;
    }

    /// <summary>Gives <paramref name="fx"/> back through the first unit serving <paramref name="fxType"/>; nothing when none does.</summary>
    public void Release(FXType fxType, FXSystem fx) => Find(fxType)?.ReleaseFXSystem(fx);

    private FXPoolUnit? Find(FXType fxType)
    {
        foreach (var unit in _fxPools)
        {
            if (unit is not null && unit.PoolType == fxType) return unit;
        }
        return null;
    }
}
