using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the boost zone.</summary>
public sealed class BoostTurretData : TurretLevel<BoostTurretBlock, BoostSerializableTurret>
{
    /// <summary>The boost zone's own values.</summary>
    [Serialized]
    public BoostTurretBlock Boost { get => Block; private set => Block = value; }
}
