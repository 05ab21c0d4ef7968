using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The ballistic turret.</summary>
public sealed class BallisticTurretController : Behaviour, ITurret
{
}
