using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the missile launcher.</summary>
public sealed class MissileTurretData : TurretLevel<MissileTurretBlock>
{
    /// <summary>The missile launcher's own values.</summary>
    [Serialized]
    public MissileTurretBlock Missile { get => Block; private set => Block = value; }
}
