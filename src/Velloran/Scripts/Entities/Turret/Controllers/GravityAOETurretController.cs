namespace Game.Entity.Turret;

/// <summary>The turret of the gravity area turret: it slows and pulls in the enemies in its area.</summary>
public sealed class GravityAOETurretController : BaseZoneTurretController<GravityAOETurretModel, GravityAOETurretView>;
