using Engine.Content;

namespace Game.Data;

/// <summary>The laser beam.</summary>
public struct LazerTurretBlock
{
    /// <summary>Physics layer mask hit by the beam.</summary>
    [Serialized]
    public int TargetLayer { get; private set; }

    /// <summary>Seconds of pause after each hit.</summary>
    [Serialized]
    public float DamagePerSecond { get; private set; }

    /// <summary>World units between the hit point and the beam's visual end.</summary>
    [Serialized]
    public float LaserFinalPointOffset { get; private set; }
}
