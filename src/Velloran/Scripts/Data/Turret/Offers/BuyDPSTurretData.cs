using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The damage zone as offered at a turret spot.</summary>
public sealed class BuyDPSTurretData : TurretOffer<DPSTurretController, DPSZoneData>;
