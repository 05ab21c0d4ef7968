using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The gas launcher as offered at a turret spot.</summary>
public sealed class BuyGasLauncherTurret : TurretOffer<GasLauncherController, GasLauncherTurretData>;
