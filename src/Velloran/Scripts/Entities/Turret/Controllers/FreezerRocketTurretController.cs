namespace Game.Entity.Turret;

/// <summary>The turret of the freezer rocket turret: missiles that leave freezing areas.</summary>
public sealed class FreezerRocketTurretController : BaseTurretController<FreezerRocketTurretModel, FreezerRocketTurretView>;
