using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the damage zone.</summary>
public sealed class DPSZoneData : TurretLevel<DPSTurretBlock, TeslaSerializableTurret>
{
    /// <summary>The damage zone's own values.</summary>
    [Serialized]
    public DPSTurretBlock DPS { get => Block; private set => Block = value; }
}
