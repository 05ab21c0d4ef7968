using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the frost zone.</summary>
public sealed class FPSZoneData : TurretLevel<FPSTurretBlock, FrostAroundSerializableTurret>
{
    /// <summary>The frost zone's own values.</summary>
    [Serialized]
    public FPSTurretBlock FPS { get => Block; private set => Block = value; }
}
