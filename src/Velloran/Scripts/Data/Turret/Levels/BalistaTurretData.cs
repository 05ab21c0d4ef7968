using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the ballista.</summary>
public sealed class BalistaTurretData : TurretLevel<BalistaTurretBlock>
{
    /// <summary>The ballista's own values.</summary>
    [Serialized]
    public BalistaTurretBlock Balista { get => Block; private set => Block = value; }
}
