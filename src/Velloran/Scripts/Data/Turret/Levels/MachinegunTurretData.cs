using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the machine gun.</summary>
public sealed class MachinegunTurretData : GeneralTurretData
{
    /// <summary>The machine gun's own values.</summary>
    [Serialized]
    public MachinegunTurretBlock Machinegun { get; private set; }

    /// <summary>The level in its balance exchange form.</summary>
    public override BaseSerializableTurret GetSerializableFormat() => NoExchangeForm();
}
