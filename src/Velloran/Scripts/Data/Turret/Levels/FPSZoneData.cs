using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the frost zone.</summary>
public sealed class FPSZoneData : GeneralTurretData
{
    /// <summary>The frost zone's own values.</summary>
    [Serialized]
    public FPSTurretBlock FPS { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => new FrostAroundSerializableTurret(Attack, Reload, Overlap, Rotation, FPS);

    /// <summary>Takes the general blocks, and the kind's block when the record is of this kind.</summary>
    public override void SetSerializableFormat(BaseSerializableTurret record)
    {
        base.SetSerializableFormat(record);
        if (record is FrostAroundSerializableTurret own) FPS = own.FPS;
    }
}
