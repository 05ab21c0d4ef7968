using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the boost zone.</summary>
public sealed class BoostTurretData : GeneralTurretData
{
    /// <summary>The boost zone's own values.</summary>
    [Serialized]
    public BoostTurretBlock Boost { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => new BoostSerializableTurret(Attack, Reload, Overlap, Rotation, Boost);

    /// <summary>Takes the general blocks, and the kind's block when the record is of this kind.</summary>
    public override void SetSerializableFormat(BaseSerializableTurret record)
    {
        base.SetSerializableFormat(record);
        if (record is BoostSerializableTurret own) Boost = own.Boost;
    }
}
