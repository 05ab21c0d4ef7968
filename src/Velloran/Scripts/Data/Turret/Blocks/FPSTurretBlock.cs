using Engine.Content;

namespace Game.Data;

/// <summary>The ticks and slow-down of a frost zone.</summary>
public struct FPSTurretBlock
{
    /// <summary>Seconds between two damage ticks.</summary>
    [Serialized]
    public float DamagePerSeconds { get; private set; }

    /// <summary>Slow-down (0..1) applied to every enemy inside.</summary>
    [Serialized]
    public float FreezeCoef { get; private set; }
}
