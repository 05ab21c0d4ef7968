using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the water-mine launcher.</summary>
public sealed class WaterMinesLauncherTurretData : GeneralTurretData
{
    /// <summary>The water-mine launcher's own values.</summary>
    [Serialized]
    public WaterMinesLauncherTurretBlock WaterMinesLauncher { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => NoExchangeForm();
}
