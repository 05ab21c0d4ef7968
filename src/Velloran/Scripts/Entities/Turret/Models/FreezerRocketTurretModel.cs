using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the freezer rocket turret.</summary>
public sealed class FreezerRocketTurretModel : TurretModel<FreezerRocketTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public FreezerRocketTurretData? FreezerRocketData { get => Record; private set => Record = value; }
}
