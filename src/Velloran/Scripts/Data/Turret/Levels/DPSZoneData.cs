using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the damage zone.</summary>
public sealed class DPSZoneData : GeneralTurretData
{
    /// <summary>The damage zone's own values.</summary>
    [Serialized]
    public DPSTurretBlock DPS { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => new TeslaSerializableTurret(Attack, Reload, Overlap, Rotation, DPS);

    /// <summary>Takes the general blocks, and the kind's block when the record is of this kind.</summary>
    public override void SetSerializableFormat(BaseSerializableTurret record)
    {
        base.SetSerializableFormat(record);
        if (record is TeslaSerializableTurret own) DPS = own.DPS;
    }
}
