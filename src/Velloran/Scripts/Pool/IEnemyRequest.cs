using Game.Entity;
using Game.Entity.Enemy;

namespace Game.Pool;

/// <summary>One enemy kind's pool as the enemy requester sees it.</summary>
public interface IEnemyRequest
{
    /// <summary>An idle enemy, or null when the pool could not make one.</summary>
    IWaveSpawner? GetEnemy();

    /// <summary>Gives an enemy back.</summary>
    void SetEnemy(IWaveSpawner waveSpawner);

    /// <summary>Whether this request serves the kind <paramref name="enemyType"/>.</summary>
    bool IsType(EnemyType enemyType);
}
