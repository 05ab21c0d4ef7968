using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the gas launcher.</summary>
public sealed class GasLauncherTurretData : GeneralTurretData
{
    /// <summary>The gas launcher's own values.</summary>
    [Serialized]
    public GasLauncherTurretBlock GasLauncher { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => NoExchangeForm();
}
