using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The rocket launcher as offered at a turret spot.</summary>
public sealed class BuyRocketLauncherTurret : TurretOffer<RocketLauncherTurretController, RocketLauncherTurretData>;
