using Engine.Content;

namespace Game.Data;

/// <summary>The combat record of one level of the rocket launcher.</summary>
public sealed class RocketLauncherTurretData : TurretLevel<RocketLauncherTurretBlock>
{
    /// <summary>The rocket launcher's own values.</summary>
    [Serialized]
    public RocketLauncherTurretBlock RocketLauncher { get => Block; private set => Block = value; }
}
