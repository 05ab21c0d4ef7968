using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the ballistic turret.</summary>
public sealed class BallisticTurretData : TurretLevel<BallisticTurretBlock, BallisticSerializableTurret>
{
    /// <summary>The ballistic turret's own values.</summary>
    [Serialized]
    public BallisticTurretBlock Ballistic { get => Block; private set => Block = value; }
}
