using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Wave progress bar kept for the stored data; nothing reads it.</summary>
public struct ProgressWaveBarConfig
{
    /// <summary>Canvas units; nothing reads it.</summary>
    [Serialized]
    public float ShowYValue { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float AppearDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease AppearCurve { get; private set; }

    /// <summary>Canvas units; nothing reads it.</summary>
    [Serialized]
    public float HideYValue { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float DisappearDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease DisappearCurve { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float DisappearDelay { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float UpdateDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease UpdateCurve { get; private set; }

    /// <summary>Scale; nothing reads it.</summary>
    [Serialized]
    public float BounceCoef { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float BounceDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease BounceCurve { get; private set; }
}
