using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the flamethrower.</summary>
public sealed class FlamethrowerTurretModel : TurretModel<FlamethrowerTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public FlamethrowerTurretData? FlamethrowerData { get => Record; private set => Record = value; }
}
