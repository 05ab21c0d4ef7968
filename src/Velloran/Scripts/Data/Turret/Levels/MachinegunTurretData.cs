using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the machine gun.</summary>
public sealed class MachinegunTurretData : TurretLevel<MachinegunTurretBlock>
{
    /// <summary>The machine gun's own values.</summary>
    [Serialized]
    public MachinegunTurretBlock Machinegun { get => Block; private set => Block = value; }
}
