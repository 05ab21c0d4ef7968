using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the gas launcher.</summary>
public sealed class GasLauncherTurretData : TurretLevel<GasLauncherTurretBlock>
{
    /// <summary>The gas launcher's own values.</summary>
    [Serialized]
    public GasLauncherTurretBlock GasLauncher { get => Block; private set => Block = value; }
}
