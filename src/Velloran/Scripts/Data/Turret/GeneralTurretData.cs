using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of one turret kind.</summary>
public abstract class GeneralTurretData : Asset
{
    /// <summary>Damage.</summary>
    [Serialized]
    public AttackTurretBlock Attack { get; private set; }

    /// <summary>Ammunition and reload.</summary>
    [Serialized]
    public ReloadTurretBlock Reload { get; private set; }

    /// <summary>Target search.</summary>
    [Serialized]
    public OverlapTurretBlock Overlap { get; private set; }

    /// <summary>Aiming.</summary>
    [Serialized]
    public RotationTurretBlock Rotation { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public abstract BaseSerializableTurret GetSerializableFormat();

    /// <summary>Takes the four general blocks from an exchange record.</summary>
    public virtual void SetSerializableFormat(BaseSerializableTurret record)
    {
        Attack = record.Attack;
        Reload = record.Reload;
        Overlap = record.Overlap;
        Rotation = record.Rotation;
    }

    /// <summary>Refuses the exchange form for kinds that have none.</summary>
    protected BaseSerializableTurret NoExchangeForm() => throw new NotImplementedException($"{GetType().Name} has no balance exchange record");
}
