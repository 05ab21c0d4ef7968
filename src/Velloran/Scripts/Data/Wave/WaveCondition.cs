using Engine.Content;
using Game.Data;

namespace Game;

/// <summary>The balance of one wave sequence.</summary>
public sealed class WaveCondition
{
    /// <summary>The groups, first group first.</summary>
    [Serialized]
    private List<EnemyWave> _enemyWaves = new();

    /// <summary>The groups, first group first.</summary>
    public List<EnemyWave> EnemyWaves => _enemyWaves;

    /// <summary>Character power points the wave asks for.</summary>
    [Serialized]
    public int RequiredPower { get; private set; }
}
