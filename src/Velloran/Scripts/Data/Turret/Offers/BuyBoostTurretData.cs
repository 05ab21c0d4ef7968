using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The boost zone as offered at a turret spot.</summary>
public sealed class BuyBoostTurretData : TurretOffer<BoostTurretController, BoostTurretData>;
