using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of the turrets' animations, reload indicator and upgrade.</summary>
public sealed class TurretConfig : Asset
{
    /// <summary>Ground layer of the laser turret.</summary>
    [Serialized]
    public GeneralTurretBlock General { get; private set; }

    /// <summary>Previews, rest turns and the vision zone.</summary>
    [Serialized]
    public TurretAnimationConfig TurretAnimation { get; private set; }

    /// <summary>The laser beam's shape changes.</summary>
    [Serialized]
    public RayTurretBlock Ray { get; private set; }

    /// <summary>The reload indicator over a turret.</summary>
    [Serialized]
    public ReloadTurretBlock Reload { get; private set; }

    /// <summary>Upgrade activation and button images.</summary>
    [Serialized]
    public UpgradeTurretBlock Upgrade { get; private set; }
}
