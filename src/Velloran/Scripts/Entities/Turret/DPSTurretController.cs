using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The damage zone.</summary>
public sealed class DPSTurretController : Behaviour, ITurret
{
}
