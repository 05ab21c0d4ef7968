using Engine.Content;

namespace Game.Config;

/// <summary>Path-agent distances kept for the stored data; nothing reads them.</summary>
public struct AIEnemyConfig
{
    /// <summary>Units; nothing reads it.</summary>
    [Serialized]
    public float ObstacleSlowdownDistance { get; private set; }

    /// <summary>Units; nothing reads it.</summary>
    [Serialized]
    public float ObstacleEndReachedDistance { get; private set; }

    /// <summary>Units; nothing reads it.</summary>
    [Serialized]
    public float CharacterSlowdownDistance { get; private set; }

    /// <summary>Units; nothing reads it.</summary>
    [Serialized]
    public float CharacterEndReachedDistance { get; private set; }
}
