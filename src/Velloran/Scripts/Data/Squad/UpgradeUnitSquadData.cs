using Engine.Content;

namespace Game.Data;

/// <summary>A squad unit's level table.</summary>
public sealed class UpgradeUnitSquadData : Asset
{
    /// <summary>The rows, ascending by Level, from level 1.</summary>
    [Serialized]
    public List<UpgradeDataByLevel> LevelInfo { get; private set; } = new();

    /// <summary>The first row of a level; a row of zeros without resource when there is none.</summary>
    public UpgradeDataByLevel GetLevelUpgradeData(int level)
    {
        foreach (var row in LevelInfo ?? new List<UpgradeDataByLevel>())
        {
            if (row.Level == level) return row;
        }
        return default;
    }

    /// <summary>Adds the steps of every row up to the target level (stopping at the first row above it) to the base values.</summary>
    public void SetStatsByLevel(ref int health, ref int damage, int targetLevel)
    {
        if (targetLevel < 2) return;
        foreach (var row in LevelInfo ?? new List<UpgradeDataByLevel>())
        {
            if (row.Level > targetLevel) break;
            health += row.HpStep;
            damage += row.DamageStep;
        }
    }
}
