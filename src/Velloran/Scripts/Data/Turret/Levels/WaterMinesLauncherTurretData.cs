using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the water-mine launcher.</summary>
public sealed class WaterMinesLauncherTurretData : TurretLevel<WaterMinesLauncherTurretBlock>
{
    /// <summary>The water-mine launcher's own values.</summary>
    [Serialized]
    public WaterMinesLauncherTurretBlock WaterMinesLauncher { get => Block; private set => Block = value; }
}
