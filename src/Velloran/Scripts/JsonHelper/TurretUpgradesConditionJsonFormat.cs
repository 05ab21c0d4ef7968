using Engine.Content;

namespace Game;

/// <summary>A list of turret upgrade conditions in balance exchange form.</summary>
public sealed class TurretUpgradesConditionJsonFormat
{
    /// <summary>The turret upgrade conditions.</summary>
    [Serialized]
    private List<TurretUpgradeCondition> _upgrades = new();

    /// <summary>The turret upgrade conditions.</summary>
    public List<TurretUpgradeCondition> Upgrades => _upgrades;

    /// <summary>An empty list.</summary>
    public TurretUpgradesConditionJsonFormat()
    {
    }

    /// <summary>A list of entries.</summary>
    public TurretUpgradesConditionJsonFormat(List<TurretUpgradeCondition> items) => _upgrades = items ?? new List<TurretUpgradeCondition>();
}
