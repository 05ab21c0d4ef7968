using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The freezer.</summary>
public sealed class FreezerTurretController : Behaviour, ITurret
{
}
