using Game.Entity.Turret;

namespace Game.Data;

/// <summary>The plasma gun as offered at a turret spot.</summary>
public sealed class BuyPlasmagunTurret : TurretOffer<PlasmagunTurretController, PlasmagunTurretData>;
