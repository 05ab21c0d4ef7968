using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The laser turret as offered at a turret spot.</summary>
public sealed class BuyLaserTurretData : TurretOffer<LaserTurretController, LazerTurretData>;
