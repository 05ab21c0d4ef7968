using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The Colt turret.</summary>
public sealed class ColtTurretController : Behaviour, ITurret
{
}
