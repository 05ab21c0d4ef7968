using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The gravity zone as offered at a turret spot.</summary>
public sealed class BuyGravityAOETurret : TurretOffer<GravityAOETurretController, GravityAOEZoneData>;
