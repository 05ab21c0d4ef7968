using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The flamethrower.</summary>
public sealed class FlamethrowerTurretController : Behaviour, ITurret
{
}
