namespace Game.Entity.Turret;

/// <summary>The turret of the Colt: volleys from its barrels.</summary>
public sealed class ColtTurretController : BaseTurretController<ColtTurretModel, ColtTurretView>;
