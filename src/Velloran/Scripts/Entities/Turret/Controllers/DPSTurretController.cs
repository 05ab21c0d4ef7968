namespace Game.Entity.Turret;

/// <summary>The turret of the damage zone: it hurts the enemies inside on a beat.</summary>
public sealed class DPSTurretController : BaseZoneTurretController<DPSTurretModel, DPSTurretView>;
