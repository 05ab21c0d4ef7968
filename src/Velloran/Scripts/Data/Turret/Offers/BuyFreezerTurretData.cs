using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The freezer as offered at a turret spot.</summary>
public sealed class BuyFreezerTurretData : TurretOffer<FreezerTurretController, FreezerTurretData>;
