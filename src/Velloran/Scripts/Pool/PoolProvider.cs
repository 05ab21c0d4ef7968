using Engine.Content;
using Engine.Scenes;
using Game.Data;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>
/// The scene's bullet and enemy pools. Created with the scene, it makes the pools (which start filling at once);
/// while enabled it answers the bus requests for bullets and enemies, and while disabled it does not, keeping
/// its pools for when it is enabled again.
/// </summary>
public class PoolProvider : Behaviour
{
    [Serialized] private PoolParent? _bulletPoolParent;
    [Serialized] private WeaponBulletPoolData? _weaponBulletPoolData;
    [Serialized] private BallisticBulletPoolData? _ballisticBulletPoolData;
    [Serialized] private ColtBulletPoolData? _coltBulletPoolData;
    [Serialized] private MissileBulletPoolData? _aimRocketBulletPoolData;
    [Serialized] private PoolParent? _enemyPoolParent;
    [Serialized] private List<ZombiePoolData> _zombiePoolDatas = new();
    [Serialized] private InjectFabricaMethod? _fabricaMethod;
    private List<BasePoolHandler> _poolHandlers = new();

    /// <summary>The bullet pool settings the provider holds, in the handler's order (the content checks read them).</summary>
    internal IEnumerable<IBulletPoolData> BulletPools =>
        new IBulletPoolData?[] { _weaponBulletPoolData, _ballisticBulletPoolData, _coltBulletPoolData, _aimRocketBulletPoolData }.OfType<IBulletPoolData>();

    /// <summary>The handlers, bullets first, once the component has woken.</summary>
    internal IReadOnlyList<BasePoolHandler> PoolHandlers => _poolHandlers;

    /// <inheritdoc />
    protected override void Awake()
    {
        var bullets = new BulletPoolHandler(_bulletPoolParent)
            .SetData(_weaponBulletPoolData)
            .SetData(_ballisticBulletPoolData)
            .SetData(_coltBulletPoolData)
            .SetData(_aimRocketBulletPoolData);
        var enemies = new ZombiePoolHandler(_enemyPoolParent);
        foreach (var data in _zombiePoolDatas)
        {
            if (data is not null) enemies.AddData(data);
        }
        _poolHandlers = new List<BasePoolHandler> { bullets, enemies };
        foreach (var handler in _poolHandlers) handler.Initialize(_fabricaMethod);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        foreach (var handler in _poolHandlers) handler.Subscribe();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        foreach (var handler in _poolHandlers) handler.Unsubscribe();
    }
}
