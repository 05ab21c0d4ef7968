using Engine.Content;

namespace Game.Data;

/// <summary>The pull of a gravity zone.</summary>
public struct GravityAOETurretBlock
{
    /// <summary>Pull toward the centre per second (force units).</summary>
    [Serialized]
    public float PushForce { get; private set; }

    /// <summary>Slow-down factor applied when an enemy enters.</summary>
    [Serialized]
    public float SpeedChangeCoef { get; private set; }
}
