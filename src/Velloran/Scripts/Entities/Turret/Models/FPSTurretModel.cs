using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the slowing zone.</summary>
public sealed class FPSTurretModel : ZoneTurretModel<FPSZoneData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public FPSZoneData? FPSData { get => Record; private set => Record = value; }
}
