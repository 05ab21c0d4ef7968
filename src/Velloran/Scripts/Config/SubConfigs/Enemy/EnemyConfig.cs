using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of what all enemies share.</summary>
public sealed class EnemyConfig : Asset
{
    /// <summary>Layers, loop-spawner timing and the enemy records.</summary>
    [Serialized]
    public GeneralEnemyBlock General { get; private set; }

    /// <summary>The enemy's search for a character.</summary>
    [Serialized]
    public EnemyOverlapConfig Overlap { get; private set; }

    /// <summary>The forward ray that finds obstacles.</summary>
    [Serialized]
    public EnemyTargetDeterminationConfig TargetDetermination { get; private set; }

    /// <summary>Reaction to damage.</summary>
    [Serialized]
    public EnemyDamageReceiveConfig EnemyDamageReceive { get; private set; }

    /// <summary>Death and removal.</summary>
    [Serialized]
    public EnemyDeathConfig EnemyDeath { get; private set; }

    /// <summary>Sensing rays.</summary>
    [Serialized]
    public EnemyPredictorConfig Predictor { get; private set; }

    /// <summary>Floating damage numbers.</summary>
    [Serialized]
    public EnemyDamageVisualizingConfig DamageVisualizing { get; private set; }

    /// <summary>Health bars over enemies and damageables.</summary>
    [Serialized]
    public EnemyHealthBarConfig HealthBar { get; private set; }

    /// <summary>Path-agent distances kept for the stored data.</summary>
    [Serialized]
    public AIEnemyConfig AI { get; private set; }

    /// <summary>The tile under an enemy.</summary>
    [Serialized]
    public EnemyTileConfig Tile { get; private set; }

    /// <summary>Movement smoothing.</summary>
    [Serialized]
    public EnemyMotionBlock Motion { get; private set; }
}
