using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the laser turret.</summary>
public sealed class LazerTurretData : GeneralTurretData
{
    /// <summary>The laser turret's own values.</summary>
    [Serialized]
    public LazerTurretBlock Lazer { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => new LazerSerializableTurret(Attack, Reload, Overlap, Rotation, Lazer);

    /// <summary>Takes the general blocks, and the kind's block when the record is of this kind.</summary>
    public override void SetSerializableFormat(BaseSerializableTurret record)
    {
        base.SetSerializableFormat(record);
        if (record is LazerSerializableTurret own) Lazer = own.Lazer;
    }
}
