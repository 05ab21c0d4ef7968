using Engine.Content;

namespace Game.Data;

/// <summary>One upgrade step of a turret spot.</summary>
public sealed class TurretUpgradeData : Asset
{
    /// <summary>Price, time and power of the step.</summary>
    [Serialized]
    public TurretUpgradeCondition TurretUpgradeCondition { get; private set; } = new();

    /// <summary>The step's price.</summary>
    public List<ResourceCapacity> Resources => TurretUpgradeCondition?.Resources ?? new List<ResourceCapacity>();

    /// <summary>Power points of the turret after this step, above its base power.</summary>
    public int Power => TurretUpgradeCondition?.Power ?? 0;

    /// <summary>The step's time.</summary>
    public TimeSpan Duration => TurretUpgradeCondition?.Duration ?? TimeSpan.Zero;

    /// <summary>Replaces the condition; only balance import calls it.</summary>
    public void Set(TurretUpgradeCondition condition) => TurretUpgradeCondition = condition;
}
