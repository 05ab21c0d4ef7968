using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The missile launcher as offered at a turret spot.</summary>
public sealed class BuyMissileTurretData : TurretOffer<MissileTurretController, MissileTurretData>;
