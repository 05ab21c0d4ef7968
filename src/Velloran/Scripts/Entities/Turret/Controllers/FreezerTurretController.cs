namespace Game.Entity.Turret;

/// <summary>The turret of the freezer: a ray that damages and slows.</summary>
public sealed class FreezerTurretController : BaseTurretController<FreezerTurretModel, FreezerTurretView>;
