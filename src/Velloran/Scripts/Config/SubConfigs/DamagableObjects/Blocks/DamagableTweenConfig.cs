using Engine.Content;
using Engine.Maths;

namespace Game.Config;

/// <summary>Tweens of damageable objects kept for the stored data; nothing reads them.</summary>
public struct DamagableTweenConfig
{
    /// <summary>Units; nothing reads it.</summary>
    [Serialized]
    public float MotionYOffset { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float DelayedComplete { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float DestroyDuration { get; private set; }

    /// <summary>Curve; nothing reads it.</summary>
    [Serialized]
    public AnimationCurve? DestroyYCurve { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float ReplaceDuration { get; private set; }

    /// <summary>Curve; nothing reads it.</summary>
    [Serialized]
    public AnimationCurve? ReplaceCurve { get; private set; }
}
