using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the plasma gun.</summary>
public sealed class PlasmagunTurretData : GeneralTurretData
{
    /// <summary>The plasma gun's own values.</summary>
    [Serialized]
    public PlasmagunTurretBlock Plasmagun { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => NoExchangeForm();
}
