using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The rocket launcher.</summary>
public sealed class RocketLauncherTurretController : Behaviour, ITurret
{
}
