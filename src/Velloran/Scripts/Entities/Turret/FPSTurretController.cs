using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The frost zone.</summary>
public sealed class FPSTurretController : Behaviour, ITurret
{
}
