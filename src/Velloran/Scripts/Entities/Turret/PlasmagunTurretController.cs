using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The plasma gun.</summary>
public sealed class PlasmagunTurretController : Behaviour, ITurret
{
}
