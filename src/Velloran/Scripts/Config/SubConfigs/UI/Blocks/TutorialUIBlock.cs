using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Tutorial fades and message boxes.</summary>
public struct TutorialUIBlock
{
    /// <summary>Darkness (0..1) to which the tutorial fade screen fades in.</summary>
    [Serialized]
    public float FadeValue { get; private set; }

    /// <summary>Seconds of the fade screen's fade in and out.</summary>
    [Serialized]
    public float FadeDuration { get; private set; }

    /// <summary>Ease of those fades.</summary>
    [Serialized]
    public Ease FadeCurve { get; private set; }

    /// <summary>Seconds of the message box's show and hide.</summary>
    [Serialized]
    public float AppearanceDuration { get; private set; }

    /// <summary>Ease of those.</summary>
    [Serialized]
    public Ease AppearanceCurve { get; private set; }

    /// <summary>Seconds in which a tutorial message types itself out.</summary>
    [Serialized]
    public float TextMessangerDuration { get; private set; }

    /// <summary>Ease of the typing.</summary>
    [Serialized]
    public Ease TextMessangerCurve { get; private set; }
}
