using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the rocket launcher.</summary>
public sealed class RocketLauncherTurretModel : TurretModel<RocketLauncherTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public RocketLauncherTurretData? RocketLauncherData { get => Record; private set => Record = value; }
}
