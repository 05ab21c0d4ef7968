using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The freezing rocket turret.</summary>
public sealed class FreezerRocketTurretController : Behaviour, ITurret
{
}
