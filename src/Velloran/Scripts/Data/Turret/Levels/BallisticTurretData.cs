using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the ballistic turret.</summary>
public sealed class BallisticTurretData : GeneralTurretData
{
    /// <summary>The ballistic turret's own values.</summary>
    [Serialized]
    public BallisticTurretBlock Ballistic { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => new BallisticSerializableTurret(Attack, Reload, Overlap, Rotation, Ballistic);

    /// <summary>Takes the general blocks, and the kind's block when the record is of this kind.</summary>
    public override void SetSerializableFormat(BaseSerializableTurret record)
    {
        base.SetSerializableFormat(record);
        if (record is BallisticSerializableTurret own) Ballistic = own.Ballistic;
    }
}
