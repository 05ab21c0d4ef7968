using Game.Data;
using Game.Entity;
using Game.Entity.Enemy;
using Game.Fabrica;

namespace Game.Pool;

/// <summary>Serves one enemy kind from a pool of enemy copies.</summary>
public class ZombieRequest : EnemyPoolRequest, IEnemyRequest
{
    private readonly ZombiePoolObject _zombiePool;

    /// <summary>Creates the kind's pool, which starts filling.</summary>
    public ZombieRequest(ZombiePoolData data, EnemyType enemyType, PoolParent? parent, InjectFabricaMethod? fabricaMethod)
        : base(enemyType, parent)
    {
        _zombiePool = new ZombiePoolObject(data, parent, fabricaMethod);
    }

    /// <summary>The pool, for its owner's checks.</summary>
    internal ZombiePoolObject Pool => _zombiePool;

    /// <inheritdoc />
    public IWaveSpawner? GetEnemy() => _zombiePool.GetPooledObject();

    /// <inheritdoc />
    public void SetEnemy(IWaveSpawner waveSpawner)
    {
        if (waveSpawner is ZombieController enemy) _zombiePool.SetPooledObject(enemy);
    }
}
