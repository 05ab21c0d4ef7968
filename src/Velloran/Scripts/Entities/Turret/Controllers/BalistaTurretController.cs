namespace Game.Entity.Turret;

/// <summary>The turret of the Balista: bolts that leave electric areas.</summary>
public sealed class BalistaTurretController : BaseTurretController<BalistaTurretModel, BalistaTurretView>;
