namespace Game.Entity.Turret;

/// <summary>The turret of the laser: it burns every enemy on its beam.</summary>
public sealed class LaserTurretController : BaseTurretController<LazerTurretModel, LazerTurretView>;
