using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the water-mines launcher.</summary>
public sealed class WaterMinesLauncherTurretModel : TurretModel<WaterMinesLauncherTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public WaterMinesLauncherTurretData? Data { get => Record; private set => Record = value; }
}
