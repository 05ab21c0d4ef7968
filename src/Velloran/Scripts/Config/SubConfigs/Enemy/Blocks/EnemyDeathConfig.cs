using Engine.Content;

namespace Game.Config;

/// <summary>A dead enemy's removal.</summary>
public struct EnemyDeathConfig
{
    /// <summary>Seconds: time base of a dead enemy's flattening, sinking and return to its pool.</summary>
    [Serialized]
    public float DeathDisappearDelay { get; private set; }

    /// <summary>The death sounds, handed out in turn.</summary>
    [Serialized]
    [Required]
    public AudioClipsBandle? DeathSound { get; private set; }
}
