using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The message over a lootable that the tool is too weak for.</summary>
public struct LevelFailedBlock
{
    /// <summary>Seconds of the message's fade in and out.</summary>
    [Serialized]
    public float FadingDuration { get; private set; }

    /// <summary>Ease of the fades.</summary>
    [Serialized]
    public Ease FadingCurve { get; private set; }

    /// <summary>Seconds the message stays before it fades out.</summary>
    [Serialized]
    public float FailMessageLifeTime { get; private set; }

    /// <summary>Canvas units below its place from which the message rises.</summary>
    [Serialized]
    public float MoveYAnimationOffset { get; private set; }

    /// <summary>Seconds of the rise.</summary>
    [Serialized]
    public float MoveAnimatioDuration { get; private set; }

    /// <summary>Ease of the rise.</summary>
    [Serialized]
    public Ease MoveAnimatioEase { get; private set; }
}
