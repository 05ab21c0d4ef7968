using Engine.Audio;
using Engine.Content;
using Engine.Maths;
using Engine.Tweening;

namespace Game.Data;

/// <summary>The flight and hit of one projectile kind.</summary>
public abstract class BaseBulletData : Asset
{
    /// <summary>Seconds after a finished flight until the projectile's life ends.</summary>
    [Serialized]
    public float LifeTimeOverDelay { get; private set; }

    /// <summary>Seconds of flight per world unit of path.</summary>
    [Serialized]
    public float DurationPerDistanceUnit { get; private set; }

    /// <summary>Whether the flight is eased with CustomCurve instead of Curve.</summary>
    [Serialized]
    public bool IsCurveCustom { get; private set; }

    /// <summary>Kept with the asset; nothing plays it.</summary>
    [Serialized]
    public AudioClip? BodyHitSound { get; private set; }

    /// <summary>Kept with the asset; nothing plays it.</summary>
    [Serialized]
    public AudioClip? ObjectsHitSound { get; private set; }

    /// <summary>The flight's ease when IsCurveCustom is false.</summary>
    [Serialized]
    public Ease Curve { get; private set; }

    /// <summary>The flight's ease curve (0..1) when IsCurveCustom is true.</summary>
    [Serialized]
    public AnimationCurve? CustomCurve { get; private set; }
}
