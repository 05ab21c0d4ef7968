using Game.Data;

namespace Game.Events;

/// <summary>Payloads about enemies outside the waves.</summary>
public static class EnemyEvents
{
    /// <summary>An enemy of kind <see cref="enemyData"/> died.</summary>
    public sealed class OnEnemyKilled
    {
        public EnemyData? enemyData;

        public OnEnemyKilled(EnemyData? enemyData)
        {
            this.enemyData = enemyData;
        }
    }
}
