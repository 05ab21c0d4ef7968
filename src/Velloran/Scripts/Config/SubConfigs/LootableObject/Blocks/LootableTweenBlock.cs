using System.Numerics;
using Engine.Content;
using Engine.Tweening;
using Game.UI.Animation;

namespace Game.Config;

/// <summary>The punches of a hit lootable and its disappearance.</summary>
public struct LootableTweenBlock
{
    /// <summary>Direction of the punch on every hit.</summary>
    [Serialized]
    public Vector3 HitPunchDirection { get; private set; }

    /// <summary>Strength of that punch (scale or position units).</summary>
    [Serialized]
    public float HitPunchForce { get; private set; }

    /// <summary>Axis weights of the punch rotation.</summary>
    [Serialized]
    public Vector3 HitRotationDirection { get; private set; }

    /// <summary>Strength of the punch rotation in degrees.</summary>
    [Serialized]
    public float HitRotationForce { get; private set; }

    /// <summary>Seconds of both punches; also the delay before a dead lootable disappears.</summary>
    [Serialized]
    public float HitDuration { get; private set; }

    /// <summary>Ease of both punches.</summary>
    [Serialized]
    public Ease HitCurve { get; private set; }

    /// <summary>Object sizes in units (x to y) over which the punch shrinks.</summary>
    [Serialized]
    public Vector2 MinMaxSizeAffected { get; private set; }

    /// <summary>Punch factor: y at or below the smallest size, x at or above the largest.</summary>
    [Serialized]
    public Vector2 MinMaxPunchMultiplier { get; private set; }

    /// <summary>Scale range; nothing reads it.</summary>
    [Serialized]
    public Vector2 PulseMinMax { get; private set; }

    /// <summary>Animation; nothing reads it.</summary>
    [Serialized]
    public AnimationSet? PulseAnimationSet { get; private set; }

    /// <summary>Scale units; nothing reads it.</summary>
    [Serialized]
    public float RecoveryScalePower { get; private set; }

    /// <summary>Count; nothing reads it.</summary>
    [Serialized]
    public int RecoveryJumpNumber { get; private set; }

    /// <summary>Units; nothing reads it.</summary>
    [Serialized]
    public float RecoveryJumpPower { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float RecovetDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease RecoveryCurve { get; private set; }

    /// <summary>World height in units to which a dead lootable moves as it disappears.</summary>
    [Serialized]
    public float DisappearYOffset { get; private set; }

    /// <summary>Scale to which it shrinks meanwhile.</summary>
    [Serialized]
    public float DisappearScale { get; private set; }

    /// <summary>Seconds of both tweens.</summary>
    [Serialized]
    public float DisappearDuration { get; private set; }

    /// <summary>Ease of both tweens.</summary>
    [Serialized]
    public Ease DisappearCurve { get; private set; }
}
