using Engine.Content;
using Engine.UI;

namespace Game.Config;

/// <summary>Turret build and upgrade activation.</summary>
public struct UpgradeTurretBlock
{
    /// <summary>Seconds after a build is activated before the turret builder activates.</summary>
    [Serialized]
    public float BuildActivationDelay { get; private set; }

    /// <summary>Seconds after an upgrade is activated before the turret builder activates.</summary>
    [Serialized]
    public float UpgradeActivationDelay { get; private set; }

    /// <summary>Background of the upgrade button while it can be pressed.</summary>
    [Serialized]
    public Sprite? UpgradeInteractable { get; private set; }

    /// <summary>Background while it cannot.</summary>
    [Serialized]
    public Sprite? UpgradeUninteractable { get; private set; }
}
