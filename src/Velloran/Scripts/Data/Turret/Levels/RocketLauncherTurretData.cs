using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the rocket launcher.</summary>
public sealed class RocketLauncherTurretData : GeneralTurretData
{
    /// <summary>The rocket launcher's own values.</summary>
    [Serialized]
    public RocketLauncherTurretBlock RocketLauncher { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => NoExchangeForm();
}
