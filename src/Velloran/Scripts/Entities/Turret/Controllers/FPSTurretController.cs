namespace Game.Entity.Turret;

/// <summary>The turret of the slowing zone: it slows the enemies inside.</summary>
public sealed class FPSTurretController : BaseZoneTurretController<FPSTurretModel, FPSTurretView>;
