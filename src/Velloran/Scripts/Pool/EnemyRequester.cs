using Game.Entity;
using Game.Entity.Enemy;

namespace Game.Pool;

/// <summary>Routes enemy requests and returns to the pool of their kind.</summary>
public class EnemyRequester
{
    private List<IEnemyRequest> _enemyRequests = new();

    /// <summary>Takes the requests to route to; the first one of a kind serves it.</summary>
    public void Initialize(List<IEnemyRequest> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        _enemyRequests = list;
    }

    /// <summary>
    /// Takes an idle enemy of <paramref name="enemyType"/> and hands it to <paramref name="onGet"/>. A kind without a
    /// pool, or a request the pool could not grow for (logged once by the pool), is not served and
    /// <paramref name="onGet"/> is not called.
    /// </summary>
    public void Apply(EnemyType enemyType, Action<IWaveSpawner>? onGet)
    {
        var request = Find(enemyType);
        if (request is null) return;
        var enemy = request.GetEnemy();
        if (enemy is null) return;
        onGet?.Invoke(enemy);
    }

    /// <summary>Gives <paramref name="waveSpawner"/> back to the pool of its kind; nothing for a kind without a pool.</summary>
    public void Return(EnemyType enemyType, IWaveSpawner? waveSpawner)
    {
        if (waveSpawner is null) return;
        Find(enemyType)?.SetEnemy(waveSpawner);
    }

    private IEnemyRequest? Find(EnemyType enemyType)
    {
        for (var i = 0; i < _enemyRequests.Count; i++)
        {
            if (_enemyRequests[i].IsType(enemyType)) return _enemyRequests[i];
        }
        return null;
    }
}
