using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the damage zone.</summary>
public sealed class DPSTurretModel : ZoneTurretModel<DPSZoneData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public DPSZoneData? DPSData { get => Record; private set => Record = value; }
}
