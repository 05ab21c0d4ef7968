using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the Balista.</summary>
public sealed class BalistaTurretModel : TurretModel<BalistaTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public BalistaTurretData? Data { get => Record; private set => Record = value; }
}
