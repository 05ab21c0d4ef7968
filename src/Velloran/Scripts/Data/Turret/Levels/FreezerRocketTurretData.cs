using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the freezing rocket turret.</summary>
public sealed class FreezerRocketTurretData : TurretLevel<FreezerRocketTurretBlock>
{
    /// <summary>The freezing rocket turret's own values.</summary>
    [Serialized]
    public FreezerRocketTurretBlock FreezerRocket { get => Block; private set => Block = value; }
}
