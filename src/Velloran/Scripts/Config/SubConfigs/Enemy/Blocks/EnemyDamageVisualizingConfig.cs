using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Tweening;
using Game.Entity;

namespace Game.Config;

/// <summary>The floating damage numbers.</summary>
public struct EnemyDamageVisualizingConfig
{
    /// <summary>Template of one floating number.</summary>
    [Serialized]
    public DamageVisualizer? DamageVisualizerPrefab { get; private set; }

    /// <summary>How many numbers are made at start and reused in turn.</summary>
    [Serialized]
    [Positive]
    public int QueueCapacity { get; private set; }

    /// <summary>End scale of a normal number.</summary>
    [Serialized]
    public float DefaultScale { get; private set; }

    /// <summary>End scale of a critical number.</summary>
    [Serialized]
    public float DefaultCritScale { get; private set; }

    /// <summary>Colour of damage and healing numbers.</summary>
    [Serialized]
    public Color MessageDefaultColor { get; private set; }

    /// <summary>Colour of critical numbers.</summary>
    [Serialized]
    public Color MessageCritColor { get; private set; }

    /// <summary>Start tilt in degrees, plus or minus at random.</summary>
    [Serialized]
    public float StartRotationRange { get; private set; }

    /// <summary>Start scale of a normal number, as a factor of DefaultScale.</summary>
    [Serialized]
    public float StartScaleCoef { get; private set; }

    /// <summary>Start scale of a critical number, as a factor of DefaultCritScale.</summary>
    [Serialized]
    public float CritScaleCoef { get; private set; }

    /// <summary>Range (x to y) in canvas units of the random horizontal start offset.</summary>
    [Serialized]
    [Interval]
    public Vector2 StartXOffset { get; private set; }

    /// <summary>Range (x to y) in canvas units of the random vertical start offset.</summary>
    [Serialized]
    [Interval]
    public Vector2 StartYOffset { get; private set; }

    /// <summary>Seconds of a normal number's animation.</summary>
    [Serialized]
    public float AnimationDuration { get; private set; }

    /// <summary>Seconds of a critical number's animation.</summary>
    [Serialized]
    public float CritAnimationDuration { get; private set; }

    /// <summary>Ease of the normal animation.</summary>
    [Serialized]
    public Ease AnimationCurve { get; private set; }

    /// <summary>Ease of the critical animation.</summary>
    [Serialized]
    public Ease CritAnimationCurve { get; private set; }

    /// <summary>Rotate mode of both animations.</summary>
    [Serialized]
    public RotateMode AnimationRotationMode { get; private set; }

    /// <summary>Seconds of the number's fade-out.</summary>
    [Serialized]
    public float DisappearDuration { get; private set; }

    /// <summary>Ease of the fade-out.</summary>
    [Serialized]
    public Ease DisappearCurve { get; private set; }
}
