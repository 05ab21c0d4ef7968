using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the laser turret.</summary>
public sealed class LazerTurretData : TurretLevel<LazerTurretBlock, LazerSerializableTurret>
{
    /// <summary>The laser turret's own values.</summary>
    [Serialized]
    public LazerTurretBlock Lazer { get => Block; private set => Block = value; }
}
