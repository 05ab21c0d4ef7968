using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The water-mine launcher as offered at a turret spot.</summary>
public sealed class BuyWaterMinesTurretData : TurretOffer<WaterMinesLauncherTurretController, WaterMinesLauncherTurretData>;
