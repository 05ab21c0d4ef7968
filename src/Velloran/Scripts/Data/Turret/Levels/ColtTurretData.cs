using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the Colt turret.</summary>
public sealed class ColtTurretData : TurretLevel<ColtTurretBlock, ColtSerializableTurret>
{
    /// <summary>The Colt turret's own values.</summary>
    [Serialized]
    public ColtTurretBlock Colt { get => Block; private set => Block = value; }
}
