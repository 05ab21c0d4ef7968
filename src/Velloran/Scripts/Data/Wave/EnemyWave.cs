using Engine.Content;

namespace Game.Data;

/// <summary>One group of a wave sequence, spawned as a whole.</summary>
public struct EnemyWave
{
    /// <summary>The entries of the group.</summary>
    [Serialized]
    public List<EnemyBundle>? EnemyBundle { get; private set; }

    /// <summary>Seconds of pause after each spawned enemy of the group.</summary>
    [Serialized]
    public float DelayPerUnit { get; private set; }

    /// <summary>Seconds of pause after the group's last enemy before it counts as spawned.</summary>
    [Serialized]
    public float DelayBeforeNext { get; private set; }

    /// <summary>A group of entries with its delays.</summary>
    public EnemyWave(List<EnemyBundle>? enemyBundle, float delayPerUnit, float delayBeforeNext)
    {
        EnemyBundle = enemyBundle;
        DelayPerUnit = delayPerUnit;
        DelayBeforeNext = delayBeforeNext;
    }
}
