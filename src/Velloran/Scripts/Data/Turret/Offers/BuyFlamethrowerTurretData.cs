using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The flamethrower as offered at a turret spot.</summary>
public sealed class BuyFlamethrowerTurretData : TurretOffer<FlamethrowerTurretController, FlamethrowerTurretData>;
