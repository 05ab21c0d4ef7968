using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the flamethrower.</summary>
public sealed class FlamethrowerTurretData : GeneralTurretData
{
    /// <summary>The flamethrower's own values.</summary>
    [Serialized]
    public FlamethowerTurretBlock Flamethrower { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => new FlamethrowerSerializableTurret(Attack, Reload, Overlap, Rotation, Flamethrower);

    /// <summary>Takes the general blocks, and the kind's block when the record is of this kind.</summary>
    public override void SetSerializableFormat(BaseSerializableTurret record)
    {
        base.SetSerializableFormat(record);
        if (record is FlamethrowerSerializableTurret own) Flamethrower = own.Flamethower;
    }
}
