using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The frost zone as offered at a turret spot.</summary>
public sealed class BuyFPSTurretData : TurretOffer<FPSTurretController, FPSZoneData>;
