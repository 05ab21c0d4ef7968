namespace Game.Entity.Turret;

/// <summary>The turret of the plasma gun: forward plasma shots.</summary>
public sealed class PlasmagunTurretController : BaseTurretController<PlasmagunTurretModel, PlasmagunTurretView>;
