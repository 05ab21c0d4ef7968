using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The Colt turret as offered at a turret spot.</summary>
public sealed class BuyColtTurretData : TurretOffer<ColtTurretController, ColtTurretData>;
