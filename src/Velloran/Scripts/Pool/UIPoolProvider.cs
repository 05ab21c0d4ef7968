using Engine.Content;
using Engine.Injection;
using Game.Data;
using Game.Pool;

namespace Game;

/// <summary>Creates the pool of the lootables' health bars and binds it for the health-bar views.</summary>
public class UIPoolProvider : Installer
{
    [Serialized] private LootablesHBPoolData? _poolLootablesHBData;
    [Serialized] private PoolParent? _poolParent;

    /// <summary>The health-bar pool, once the bindings are installed.</summary>
    public LootablesHBPoolObject? LootablesHBPool { get; private set; }

    /// <summary>Creates the health-bar pool of plain copies and binds it as the scene's single instance.</summary>
    public override void InstallBindings()
    {
        if (_poolLootablesHBData is null) return;
        LootablesHBPool = new LootablesHBPoolObject(_poolLootablesHBData, _poolParent, null);
        Container.Bind<LootablesHBPoolObject>().FromInstance(LootablesHBPool).AsSingle().NonLazy();
    }
}
