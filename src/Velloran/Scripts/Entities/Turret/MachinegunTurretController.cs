using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The machine gun.</summary>
public sealed class MachinegunTurretController : Behaviour, ITurret
{
}
