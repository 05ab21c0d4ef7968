namespace Game.Entity.Turret;

/// <summary>The turret of the machine gun: straight bullets on a beat.</summary>
public sealed class MachinegunTurretController : BaseTurretController<MachinegunTurretModel, MachinegunTurretView>;
