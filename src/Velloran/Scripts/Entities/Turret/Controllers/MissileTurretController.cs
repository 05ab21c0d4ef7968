namespace Game.Entity.Turret;

/// <summary>The turret of the missile turret: volleys of homing missiles.</summary>
public sealed class MissileTurretController : BaseTurretController<MissileTurretModel, MissileTurretView>;
