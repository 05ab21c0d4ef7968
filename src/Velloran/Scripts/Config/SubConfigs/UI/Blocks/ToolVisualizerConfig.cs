using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Tool view values kept for the stored data; nothing reads them.</summary>
public struct ToolVisualizerConfig
{
    /// <summary>Scale; nothing reads it.</summary>
    [Serialized]
    public float EndScaleAnimationValue { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float EndScaleAnimationDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease EndScaleAnimationEaseType { get; private set; }

    /// <summary>Scale; nothing reads it.</summary>
    [Serialized]
    public float DefaultScaleAnimationValue { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float DefaultScaleAnimationDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease DefaultScaleAnimationEaseType { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float MoveCenterAnimationDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease MoveCenterAnimationEaseType { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float MoveToStandartPositionAnimationDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease MoveToStandartPositionAnimationEaseType { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float DelayBeforeMovingToDefaultPos { get; private set; }
}
