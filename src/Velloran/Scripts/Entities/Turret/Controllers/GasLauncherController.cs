namespace Game.Entity.Turret;

/// <summary>The turret of the gas launcher: grenades that leave gas, set off by rockets.</summary>
public sealed class GasLauncherController : BaseTurretController<GasLauncherTurretModel, GasLauncherTurretView>;
