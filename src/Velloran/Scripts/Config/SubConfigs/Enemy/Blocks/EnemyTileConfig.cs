using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The tile under an enemy.</summary>
public struct EnemyTileConfig
{
    /// <summary>Seconds of one turn while the enemy has noticed a target.</summary>
    [Serialized]
    public float NoticeRotationAroundDuration { get; private set; }

    /// <summary>Seconds of one turn while the enemy has a target.</summary>
    [Serialized]
    public float TargetRotationAroundDuration { get; private set; }

    /// <summary>Ease of the turning.</summary>
    [Serialized]
    public Ease RotationAroundCurve { get; private set; }

    /// <summary>Strength of the punch scale on a bounce (scale units, on x and z).</summary>
    [Serialized]
    public float BouncePower { get; private set; }

    /// <summary>Seconds of that punch.</summary>
    [Serialized]
    public float BounceDuration { get; private set; }

    /// <summary>Ease of that punch.</summary>
    [Serialized]
    public Ease BounceCurve { get; private set; }

    /// <summary>Strength of the punch scale on a hit (scale units).</summary>
    [Serialized]
    public float HitPower { get; private set; }

    /// <summary>Seconds of that punch.</summary>
    [Serialized]
    public float HitDuration { get; private set; }

    /// <summary>Ease of that punch.</summary>
    [Serialized]
    public Ease HitCurve { get; private set; }
}
