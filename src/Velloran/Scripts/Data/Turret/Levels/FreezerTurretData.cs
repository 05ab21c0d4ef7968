using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the freezer.</summary>
public sealed class FreezerTurretData : GeneralTurretData
{
    /// <summary>The freezer's own values.</summary>
    [Serialized]
    public FreezerTurretBlock Freezer { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => new FreezerSerializableTurret(Attack, Reload, Overlap, Rotation, Freezer);

    /// <summary>Takes the general blocks, and the kind's block when the record is of this kind.</summary>
    public override void SetSerializableFormat(BaseSerializableTurret record)
    {
        base.SetSerializableFormat(record);
        if (record is FreezerSerializableTurret own) Freezer = own.Freezer;
    }
}
