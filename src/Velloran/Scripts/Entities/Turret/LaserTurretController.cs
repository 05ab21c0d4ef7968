using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The laser turret.</summary>
public sealed class LaserTurretController : Behaviour, ITurret
{
}
