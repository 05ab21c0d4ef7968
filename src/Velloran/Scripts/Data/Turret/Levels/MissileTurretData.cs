using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the missile launcher.</summary>
public sealed class MissileTurretData : GeneralTurretData
{
    /// <summary>The missile launcher's own values.</summary>
    [Serialized]
    public MissileTurretBlock Missile { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => NoExchangeForm();
}
