using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the freezing rocket turret.</summary>
public sealed class FreezerRocketTurretData : GeneralTurretData
{
    /// <summary>The freezing rocket turret's own values.</summary>
    [Serialized]
    public FreezerRocketTurretBlock FreezerRocket { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => NoExchangeForm();
}
