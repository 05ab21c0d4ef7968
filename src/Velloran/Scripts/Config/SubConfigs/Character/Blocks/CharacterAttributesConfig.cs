using Engine.Content;

namespace Game.Config;

/// <summary>Health and recovery of the character.</summary>
public struct CharacterAttributesConfig
{
    /// <summary>The character's full health (health points): start value, value after a revive and upper bound of recovery.</summary>
    [Serialized]
    [Positive]
    public int Health { get; private set; }

    /// <summary>Health points given back per recovery step.</summary>
    [Serialized]
    public int RecoveryValue { get; private set; }

    /// <summary>Seconds between two recovery steps.</summary>
    [Serialized]
    [Positive]
    public float DelayPerRecovery { get; private set; }

    /// <summary>Number of chasing enemies at which the character counts as fully hunted.</summary>
    [Serialized]
    public int EnemyHountingMaxCount { get; private set; }
}
