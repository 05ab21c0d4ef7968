using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The health bars over enemies and other damageables.</summary>
public struct EnemyHealthBarConfig
{
    /// <summary>Seconds of the health fill's change.</summary>
    [Serialized]
    public float HealthUpdateDuration { get; private set; }

    /// <summary>Ease of that change.</summary>
    [Serialized]
    public Ease HealthUpdateCurve { get; private set; }

    /// <summary>Seconds before the trailing damage fill follows.</summary>
    [Serialized]
    public float DamageUpdateDelay { get; private set; }

    /// <summary>Seconds of the damage fill's change.</summary>
    [Serialized]
    public float DamageUpdateDuration { get; private set; }

    /// <summary>Ease of that change.</summary>
    [Serialized]
    public Ease DamageUpdateCurve { get; private set; }
}
