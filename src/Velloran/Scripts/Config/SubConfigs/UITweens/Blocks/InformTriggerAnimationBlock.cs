using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The information panel of a world info trigger.</summary>
public struct InformTriggerAnimationBlock
{
    /// <summary>Ease of the icon's scale.</summary>
    [Serialized]
    public Ease IconAnimationScaleEase { get; private set; }

    /// <summary>Ease of the icon's fade.</summary>
    [Serialized]
    public Ease IconAnimationFadeEase { get; private set; }

    /// <summary>Seconds of the icon's animation.</summary>
    [Serialized]
    public float IconAnimationDuration { get; private set; }

    /// <summary>Ease of the arrow's move.</summary>
    [Serialized]
    public Ease ArrowAnimationMoveEase { get; private set; }

    /// <summary>Ease of the arrow's fade.</summary>
    [Serialized]
    public Ease ArrowAnimationFadeEase { get; private set; }

    /// <summary>Seconds of the arrow's animation.</summary>
    [Serialized]
    public float ArrowAnimationDuration { get; private set; }

    /// <summary>Canvas units below its rest at which the arrow starts.</summary>
    [Serialized]
    public float ArrowHeightOffset { get; private set; }

    /// <summary>Ease of the check mark's scale.</summary>
    [Serialized]
    public Ease CheckmarkAnimationScaleEase { get; private set; }

    /// <summary>Seconds of the check mark's animation.</summary>
    [Serialized]
    public float CheckmarkAnimationDuration { get; private set; }

    /// <summary>Ease of the text's animation.</summary>
    [Serialized]
    public Ease TextAnimationEase { get; private set; }

    /// <summary>Seconds of the text's animation.</summary>
    [Serialized]
    public float TextAnimationDuration { get; private set; }
}
