using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The gravity zone.</summary>
public sealed class GravityAOETurretController : Behaviour, ITurret
{
}
