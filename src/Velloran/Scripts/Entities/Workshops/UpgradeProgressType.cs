namespace Game.Entity.Workshop;

/// <summary>The state of a tool, weapon or IQ workshop upgrade; saved as the number.</summary>
public enum UpgradeProgressType
{
    Await = 0,
    Upgrade = 1,
    Claim = 2,
}
