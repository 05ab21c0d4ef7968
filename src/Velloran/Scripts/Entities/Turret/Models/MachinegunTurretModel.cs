using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the machine gun.</summary>
public sealed class MachinegunTurretModel : TurretModel<MachinegunTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public MachinegunTurretData? MachinegunData { get => Record; private set => Record = value; }
}
