using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the Colt turret.</summary>
public sealed class ColtTurretData : GeneralTurretData
{
    /// <summary>The Colt turret's own values.</summary>
    [Serialized]
    public ColtTurretBlock Colt { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => new ColtSerializableTurret(Attack, Reload, Overlap, Rotation, Colt);

    /// <summary>Takes the general blocks, and the kind's block when the record is of this kind.</summary>
    public override void SetSerializableFormat(BaseSerializableTurret record)
    {
        base.SetSerializableFormat(record);
        if (record is ColtSerializableTurret own) Colt = own.Colt;
    }
}
