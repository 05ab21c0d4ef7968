using Engine.Content;

namespace Game;

/// <summary>One upgrade step of a turret spot: price, duration and power.</summary>
public class TurretUpgradeCondition : AchievementСondition
{
    /// <summary>Power points the turret adds above its own base power once this step is done (the whole amount at this step).</summary>
    [Serialized]
    public int Power { get; private set; }

    /// <summary>An empty condition, for designer data.</summary>
    public TurretUpgradeCondition()
    {
    }

    /// <summary>A step of a price, a duration and a power.</summary>
    public TurretUpgradeCondition(List<ResourceCapacity> resources, TimeDuration time, int power)
        : base(resources, time)
    {
        Power = power;
    }
}
