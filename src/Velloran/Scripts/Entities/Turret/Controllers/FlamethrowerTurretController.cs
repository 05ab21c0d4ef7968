namespace Game.Entity.Turret;

/// <summary>The turret of the flamethrower: it burns what is in its flame.</summary>
public sealed class FlamethrowerTurretController : BaseTurretController<FlamethrowerTurretModel, FlamethrowerTurretView>;
