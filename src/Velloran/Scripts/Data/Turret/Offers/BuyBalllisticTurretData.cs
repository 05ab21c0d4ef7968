using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The ballistic turret as offered at a turret spot.</summary>
public sealed class BuyBalllisticTurretData : TurretOffer<BallisticTurretController, BallisticTurretData>;
