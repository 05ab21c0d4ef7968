using Engine.Content;
using Engine.Scenes;
using Game.Data;

namespace Game.Territory;

/// <summary>One attack wave of a territory: the wave sequence it sends.</summary>
[Serializable]
public sealed class EnemyAttackWave
{
    /// <summary>The wave's enemies and the power it asks for.</summary>
    [Serialized]
    public WaveSequenceData? LevelData { get; set; }
}

/// <summary>A territory defended wave by wave, as far as the start-wave button reads it: its attack waves in order.</summary>
public class Territory : Behaviour
{
    [Serialized] private List<EnemyAttackWave?> _waves = new();

    /// <summary>The attack waves, first first.</summary>
    public IReadOnlyList<EnemyAttackWave?> Waves => _waves;

    /// <summary>Sets the waves, for territories made in code.</summary>
    public void Setup(IEnumerable<EnemyAttackWave?> waves) => _waves = waves.ToList();

    /// <summary>The attack wave at <paramref name="index"/>, or the last one when the index is past the end; none without waves.</summary>
    public EnemyAttackWave? GetEnemyWaveBy(int index)
    {
        if (_waves.Count == 0) return null;
        return index >= 0 && index < _waves.Count ? _waves[index] : _waves[^1];
    }
}
