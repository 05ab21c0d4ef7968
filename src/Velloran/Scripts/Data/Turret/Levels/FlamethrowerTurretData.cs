using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the flamethrower.</summary>
public sealed class FlamethrowerTurretData : TurretLevel<FlamethowerTurretBlock, FlamethrowerSerializableTurret>
{
    /// <summary>The flamethrower's own values.</summary>
    [Serialized]
    public FlamethowerTurretBlock Flamethrower { get => Block; private set => Block = value; }
}
