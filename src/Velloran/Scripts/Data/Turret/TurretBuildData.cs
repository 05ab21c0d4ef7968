using Engine.Content;

namespace Game.Data;

/// <summary>One turret spot: its price, the kinds offered and the upgrade steps.</summary>
public sealed class TurretBuildData : Asset
{
    /// <summary>The spot's identity, unique among the spots of a level.</summary>
    [Serialized]
    public int ID { get; private set; }

    /// <summary>The build price and time.</summary>
    [Serialized]
    public AchievementСondition AchievementСondition { get; private set; } = new();

    /// <summary>The turret kinds offered, in display order.</summary>
    [Serialized]
    public List<BaseTurretData> TurretDatas { get; private set; } = new();

    /// <summary>The upgrade steps, first step first.</summary>
    [Serialized]
    public List<TurretUpgradeData> Upgrades { get; private set; } = new();

    /// <summary>The build price.</summary>
    public List<ResourceCapacity> Resources => AchievementСondition?.Resources ?? new List<ResourceCapacity>();

    /// <summary>The build time.</summary>
    public TimeSpan Duration => AchievementСondition?.Duration ?? TimeSpan.Zero;

    /// <summary>Replaces the build condition; only balance import calls it.</summary>
    public void Set(AchievementСondition condition) => AchievementСondition = condition;

    /// <summary>The power of a built turret of kind B at upgrade index u: B.Power plus the power of step u - 1.</summary>
    public int GetTurretPower(BaseTurretData turret, int upgradeIndex) => turret.Power + StepPower(upgradeIndex - 1);

    /// <summary>The character power gained by claiming step u: its power minus the previous step's.</summary>
    public int GetUpgradePowerGain(int upgradeIndex) => StepPower(upgradeIndex) - StepPower(upgradeIndex - 1);

    /// <summary>Whether a turret at upgrade index u can still be upgraded.</summary>
    public bool CanUpgrade(int upgradeIndex) => upgradeIndex >= 0 && upgradeIndex < (Upgrades?.Count ?? 0);

    private int StepPower(int index) => index >= 0 && index < (Upgrades?.Count ?? 0) ? Upgrades![index]?.Power ?? 0 : 0;
}
