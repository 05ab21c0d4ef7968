using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the laser.</summary>
public sealed class LazerTurretModel : TurretModel<LazerTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public LazerTurretData? LazerData { get => Record; private set => Record = value; }
}
