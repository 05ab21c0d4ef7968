using Engine.Scenes;

namespace Game.Entity.Turret;

/// <summary>The boost zone.</summary>
public sealed class BoostTurretController : Behaviour, ITurret
{
}
