using Engine.Content;
using Engine.Tweening;
using Game.UI.Animation;

namespace Game.Config;

/// <summary>How an enemy reacts to a hit.</summary>
public struct EnemyDamageReceiveConfig
{
    /// <summary>Seconds an enemy stays in the damaged status after a hit.</summary>
    [Serialized]
    public float DamageDelay { get; private set; }

    /// <summary>Factor on the attack-approach top speed that becomes the top speed after a hit.</summary>
    [Serialized]
    public float DamageSpeedCoef { get; private set; }

    /// <summary>Peak (0..1) of the damage flash of an enemy and of the player's character.</summary>
    [Serialized]
    public float HighlightIntension { get; private set; }

    /// <summary>Seconds of each half of that flash.</summary>
    [Serialized]
    public float HighlightDuration { get; private set; }

    /// <summary>Duration and curve of the scale kick of a hit enemy.</summary>
    [Serialized]
    public AnimationSet? ScaleAnim { get; private set; }

    /// <summary>Ease of the flash.</summary>
    [Serialized]
    public Ease HighlightCurve { get; private set; }
}
