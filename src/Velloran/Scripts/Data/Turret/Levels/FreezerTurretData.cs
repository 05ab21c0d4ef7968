using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the freezer.</summary>
public sealed class FreezerTurretData : TurretLevel<FreezerTurretBlock, FreezerSerializableTurret>
{
    /// <summary>The freezer's own values.</summary>
    [Serialized]
    public FreezerTurretBlock Freezer { get => Block; private set => Block = value; }
}
