using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The ballista turret.</summary>
public sealed class BalistaTurretController : Behaviour, ITurret
{
}
