using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The water-mine launcher.</summary>
public sealed class WaterMinesLauncherTurretController : Behaviour, ITurret
{
}
