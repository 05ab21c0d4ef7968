using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the freezer.</summary>
public sealed class FreezerTurretModel : TurretModel<FreezerTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public FreezerTurretData? FreezerData { get => Record; private set => Record = value; }
}
