using Engine.Content;
using Game.Data;
using Game.Entity.Enemy;

namespace Game.Config;

/// <summary>What all enemies share: their layer, the loop-spawner timing and the enemy records.</summary>
public struct GeneralEnemyBlock
{
    /// <summary>Physics layer mask of enemies.</summary>
    [Serialized]
    public int EnemyLayer { get; private set; }

    /// <summary>Seconds before a group spawner starts its loop spawning after its main spawn.</summary>
    [Serialized]
    public float DefaultLoopSpawnerDelay { get; private set; }

    /// <summary>Seconds, plus or minus, added at random to DefaultLoopSpawnerDelay.</summary>
    [Serialized]
    public float SpawnDelayRandomRange { get; private set; }

    /// <summary>Least seconds between two spawns at one spawn point.</summary>
    [Serialized]
    public float DefaultLoopSpawnerPointDelay { get; private set; }

    /// <summary>The enemy records, one per EnemyType.</summary>
    [Serialized]
    public List<EnemyData>? EnemiesContainer { get; private set; }

    /// <summary>The first enemy record of a kind, or null when the list has none.</summary>
    public readonly EnemyData? GetEnemyBy(EnemyType enemy)
    {
        if (EnemiesContainer is null) return null;
        foreach (var data in EnemiesContainer)
        {
            if (data is not null && data.Type == enemy) return data;
        }
        return null;
    }
}
