using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The boxes of the invention and fix panels.</summary>
public struct InformationPanelAnimationBlock
{
    /// <summary>Seconds of the title's appearance on a craft-available box.</summary>
    [Serialized]
    public float TittleAppearanceDuration { get; private set; }

    /// <summary>Ease of it.</summary>
    [Serialized]
    public Ease TittleAppearanceEaseType { get; private set; }

    /// <summary>Seconds of each resource's appearance.</summary>
    [Serialized]
    public float ResourceAppearanceDuration { get; private set; }

    /// <summary>Ease of it.</summary>
    [Serialized]
    public Ease ResourceAppearanceEaseType { get; private set; }

    /// <summary>Seconds between the appearances of two resource boxes.</summary>
    [Serialized]
    public float ResourceBoxDelayDurationAnimation { get; private set; }

    /// <summary>Seconds of the object's appearance on a claim-available box.</summary>
    [Serialized]
    public float ObjectAppearanceDuration { get; private set; }

    /// <summary>Ease of it.</summary>
    [Serialized]
    public Ease ObjectAppearanceEaseType { get; private set; }
}
