using Engine.Content;
using Game.Config;
using Game.Entity.Enemy;

namespace Game.Data;

/// <summary>One defence wave of a territory.</summary>
public sealed class WaveSequenceData : Asset
{
    /// <summary>The wave's balance: its groups and the power it asks for.</summary>
    [Serialized]
    public WaveCondition WaveCondition { get; private set; } = new();

    /// <summary>The number of enemies over every entry of every group.</summary>
    public int GeneralWaveCapacity
    {
        get
        {
            var total = 0;
            foreach (var wave in WaveCondition?.EnemyWaves ?? new List<EnemyWave>())
            {
                foreach (var bundle in wave.EnemyBundle ?? new List<EnemyBundle>()) total += bundle.Count;
            }
            return total;
        }
    }

    /// <summary>The group at an index; an empty group and false when there is none.</summary>
    public bool TryGetWaveAt(int index, out EnemyWave wave)
    {
        var waves = WaveCondition?.EnemyWaves;
        if (waves is not null && index >= 0 && index < waves.Count)
        {
            wave = waves[index];
            return true;
        }
        wave = default;
        return false;
    }

    /// <summary>How many enemies of each kind the sequence sends, in the order the kinds first appear, as the tuning tree's enemy list gives them.</summary>
    public List<ZombieGroup> GetEnemiesWaveInf()
    {
        var counters = new List<ZombieSortedGroup>();
        foreach (var wave in WaveCondition?.EnemyWaves ?? new List<EnemyWave>())
        {
            foreach (var bundle in wave.EnemyBundle ?? new List<EnemyBundle>())
            {
                if (bundle.Data is null) continue;
                var counter = counters.Find(c => c.Type == bundle.Data.Type);
                if (counter is null) counters.Add(new ZombieSortedGroup(bundle.Data.Type, bundle.Count));
                else counter.Add(bundle.Count);
            }
        }
        var result = new List<ZombieGroup>();
        var enemies = GameConfig.Instance.Enemy.General;
        foreach (var counter in counters)
        {
            var data = enemies.GetEnemyBy(counter.Type);
            if (data is null || counter.Count <= 0) continue;
            result.Add(new ZombieGroup(data, counter.Count));
        }
        return result;
    }

    /// <summary>Replaces the condition; only balance import calls it.</summary>
    public void Set(WaveCondition condition) => WaveCondition = condition;

    /// <summary>A running count of one kind, used while counting a sequence.</summary>
    public sealed class ZombieSortedGroup
    {
        /// <summary>A counter of a kind starting at a count.</summary>
        public ZombieSortedGroup(EnemyType type, int count)
        {
            Type = type;
            Count = count;
        }

        /// <summary>The kind counted.</summary>
        public EnemyType Type { get; }

        /// <summary>Enemies of the kind counted so far.</summary>
        public int Count { get; private set; }

        /// <summary>Adds to the count.</summary>
        public void Add(int count) => Count += count;
    }
}
