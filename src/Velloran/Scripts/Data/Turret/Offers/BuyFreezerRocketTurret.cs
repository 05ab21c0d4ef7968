using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The freezing rocket turret as offered at a turret spot.</summary>
public sealed class BuyFreezerRocketTurret : TurretOffer<FreezerRocketTurretController, FreezerRocketTurretData>;
