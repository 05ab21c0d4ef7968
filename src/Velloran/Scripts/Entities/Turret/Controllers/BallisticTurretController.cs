namespace Game.Entity.Turret;

/// <summary>The turret of the Ballistic turret: shells lobbed at the largest group.</summary>
public sealed class BallisticTurretController : BaseTurretController<BallisticTurretModel, BallisticTurretView>;
