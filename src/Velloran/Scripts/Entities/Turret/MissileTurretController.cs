using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The missile launcher.</summary>
public sealed class MissileTurretController : Behaviour, ITurret
{
}
