namespace Game.Entity.Turret;

/// <summary>The turret of the rocket launcher: forward rockets.</summary>
public sealed class RocketLauncherTurretController : BaseTurretController<RocketLauncherTurretModel, RocketLauncherTurretView>;
