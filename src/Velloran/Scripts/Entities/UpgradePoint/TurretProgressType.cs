namespace Game.Entity.UpgradePoint;

/// <summary>The stages of a turret build spot; saved as the number.</summary>
public enum TurretProgressType
{
    Paying = 0,
    Build = 1,
    Claim = 2,
    Complete = 3,
    Upgrade = 4,
    UpgradeClaim = 5,
}
