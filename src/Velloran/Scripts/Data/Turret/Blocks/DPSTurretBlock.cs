using Engine.Content;

namespace Game.Data;

/// <summary>The ticks of a damage zone.</summary>
public struct DPSTurretBlock
{
    /// <summary>Seconds between two damage ticks on every enemy inside.</summary>
    [Serialized]
    public float DamagePerSeconds { get; private set; }
}
