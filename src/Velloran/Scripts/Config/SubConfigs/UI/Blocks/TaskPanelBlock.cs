using Engine.Content;
using Engine.Maths;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The task panel of the HUD.</summary>
public struct TaskPanelBlock
{
    /// <summary>Seconds of the panel parts' scale-up.</summary>
    [Serialized]
    public float AppearDuration { get; private set; }

    /// <summary>Ease of the appearance.</summary>
    [Serialized]
    public Ease AppearCurve { get; private set; }

    /// <summary>Scale at which the parts start.</summary>
    [Serialized]
    public float AppearFromScale { get; private set; }

    /// <summary>Scale; nothing reads it.</summary>
    [Serialized]
    public float AppearToScale { get; private set; }

    /// <summary>Seconds the mark, title and text lag behind the body.</summary>
    [Serialized]
    public float TextAnimationDelay { get; private set; }

    /// <summary>Seconds of the panel's fade-in.</summary>
    [Serialized]
    public float FadeAppearDuration { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float MainBackgroundDurationScaleOut { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float IconBackgroundDurationScaleOut { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float AttentionObjectDurationScaleOut { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float FirstAppearDelayMainBox { get; private set; }

    /// <summary>Scale of the panel's press bounce.</summary>
    [Serialized]
    public float PressScale { get; private set; }

    /// <summary>Seconds of that bounce.</summary>
    [Serialized]
    public float PressDuration { get; private set; }

    /// <summary>Ease of that bounce.</summary>
    [Serialized]
    public Ease PressCurve { get; private set; }

    /// <summary>Seconds of the progress fill change and its bounce.</summary>
    [Serialized]
    public float UpdateProgressDuration { get; private set; }

    /// <summary>Ease of those.</summary>
    [Serialized]
    public Ease UpdateProgressCurve { get; private set; }

    /// <summary>Colour the progress bar flashes on progress.</summary>
    [Serialized]
    public Color UpdateProgressColor { get; private set; }

    /// <summary>Scale of the progress bar's bounce.</summary>
    [Serialized]
    public float UpdateProgressScale { get; private set; }

    /// <summary>Canvas units of the target icon's looping float.</summary>
    [Serialized]
    public float TaskTargetFlowingOffset { get; private set; }

    /// <summary>Seconds of one float.</summary>
    [Serialized]
    public float TaskTargetFlowingDuration { get; private set; }

    /// <summary>Ease of the float.</summary>
    [Serialized]
    public Ease TaskTargetFlowingCurve { get; private set; }

    /// <summary>Seconds of the fades at completion.</summary>
    [Serialized]
    public float CompleteFadeDuration { get; private set; }

    /// <summary>Seconds of each step of the completion scale.</summary>
    [Serialized]
    public float CompleteDuration { get; private set; }

    /// <summary>Ease of the completion.</summary>
    [Serialized]
    public Ease CompleteCurve { get; private set; }

    /// <summary>Scale from which body and text start at completion.</summary>
    [Serialized]
    public float CompleteFromScale { get; private set; }

    /// <summary>Scale to which they go.</summary>
    [Serialized]
    public float CompleteToScale { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float CompleteTextAnimationDelay { get; private set; }

    /// <summary>Local x in canvas units to which the panel slides when the task is renewed.</summary>
    [Serialized]
    public float ReplacementOffset { get; private set; }

    /// <summary>Seconds of the whole slide out and back.</summary>
    [Serialized]
    public float ReplacementDuration { get; private set; }

    /// <summary>Ease of the slide.</summary>
    [Serialized]
    public Ease ReplacementCurve { get; private set; }
}
