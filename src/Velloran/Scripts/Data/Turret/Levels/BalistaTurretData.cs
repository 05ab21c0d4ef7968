using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the ballista.</summary>
public sealed class BalistaTurretData : GeneralTurretData
{
    /// <summary>The ballista's own values.</summary>
    [Serialized]
    public BalistaTurretBlock Balista { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => NoExchangeForm();
}
