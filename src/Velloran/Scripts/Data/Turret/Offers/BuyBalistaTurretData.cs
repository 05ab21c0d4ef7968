using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The ballista as offered at a turret spot.</summary>
public sealed class BuyBalistaTurretData : TurretOffer<BalistaTurretController, BalistaTurretData>;
