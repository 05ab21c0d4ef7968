using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the gravity zone.</summary>
public sealed class GravityAOEZoneData : GeneralTurretData
{
    /// <summary>The gravity zone's own values.</summary>
    [Serialized]
    public GravityAOETurretBlock GravityAOE { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => NoExchangeForm();
}
