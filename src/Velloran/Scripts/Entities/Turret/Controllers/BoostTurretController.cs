namespace Game.Entity.Turret;

/// <summary>The turret of the boost zone: it strengthens the characters inside.</summary>
public sealed class BoostTurretController : BaseZoneTurretController<BoostTurretModel, BoostTurretView>;
