using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the plasma gun.</summary>
public sealed class PlasmagunTurretModel : TurretModel<PlasmagunTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public PlasmagunTurretData? Data { get => Record; private set => Record = value; }
}
