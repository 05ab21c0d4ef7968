using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The gas launcher.</summary>
public sealed class GasLauncherController : Behaviour, ITurret
{
}
