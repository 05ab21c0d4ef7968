using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the plasma gun.</summary>
public sealed class PlasmagunTurretData : TurretLevel<PlasmagunTurretBlock>
{
    /// <summary>The plasma gun's own values.</summary>
    [Serialized]
    public PlasmagunTurretBlock Plasmagun { get => Block; private set => Block = value; }
}
