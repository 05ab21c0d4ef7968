namespace Game.Entity.Turret;

/// <summary>The turret of the water-mines launcher: mines lobbed where the enemy will be.</summary>
public sealed class WaterMinesLauncherTurretController : BaseTurretController<WaterMinesLauncherTurretModel, WaterMinesLauncherTurretView>;
