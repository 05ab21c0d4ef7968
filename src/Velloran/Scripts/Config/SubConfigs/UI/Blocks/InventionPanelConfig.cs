using System.Numerics;
using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The invention screen.</summary>
public struct InventionPanelConfig
{
    /// <summary>Number of screen-high background images stacked for the scroll.</summary>
    [Serialized]
    [Range(1)]
    public int BackgroundCounts { get; private set; }

    /// <summary>Seconds of one pass of the background scroll.</summary>
    [Serialized]
    public float FullBackgroundAnimationCircle { get; private set; }

    /// <summary>Seconds of the title holder's move.</summary>
    [Serialized]
    public float MainHolderAnimationDuration { get; private set; }

    /// <summary>Seconds of the brain holder's animation.</summary>
    [Serialized]
    public float BrainHolderAnimationDuration { get; private set; }

    /// <summary>Seconds of the brain icon's animation.</summary>
    [Serialized]
    public float BrainIconAnimationDuration { get; private set; }

    /// <summary>Seconds of the title typing and the name erasing.</summary>
    [Serialized]
    public float InventionTextAnimationDuration { get; private set; }

    /// <summary>Ease of the title holder's move.</summary>
    [Serialized]
    public Ease MainHolderAnimationEase { get; private set; }

    /// <summary>Ease of the brain holder's animation.</summary>
    [Serialized]
    public Ease BrainHolderAnimationEase { get; private set; }

    /// <summary>Ease of the brain icon's animation.</summary>
    [Serialized]
    public Ease BrainIconAnimationEase { get; private set; }

    /// <summary>Ease of the typing and erasing.</summary>
    [Serialized]
    public Ease InventionTextAnimationEase { get; private set; }

    /// <summary>Seconds of the exit button's move.</summary>
    [Serialized]
    public float ExitButtonAnimationDuration { get; private set; }

    /// <summary>Ease of that move.</summary>
    [Serialized]
    public Ease ExitButtonAnimationEase { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease ProgressFillerAnimationEase { get; private set; }

    /// <summary>Seconds of a level group's progress frame filling.</summary>
    [Serialized]
    public float ProgressFillerAnimationDuration { get; private set; }

    /// <summary>Scale to which a completed IQ frame grows.</summary>
    [Serialized]
    public Vector3 EndScaleIqFrameAnimation { get; private set; }

    /// <summary>Ease of that growth.</summary>
    [Serialized]
    public Ease EndScaleIqFrameAnimationEase { get; private set; }

    /// <summary>Seconds of that growth.</summary>
    [Serialized]
    public float EndScaleIqFrameAnimationDuration { get; private set; }

    /// <summary>Seconds of its return to scale 1.</summary>
    [Serialized]
    public float StartScaleIqFrameAnimationDuration { get; private set; }

    /// <summary>Ease of that return.</summary>
    [Serialized]
    public Ease StartScaleIqFrameAnimationEase { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float CompletedFramedScaleDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease CompletedFramedScaleEase { get; private set; }

    /// <summary>Seconds before the IQ frame's growth.</summary>
    [Serialized]
    public float StartIqFrameAnimationDelay { get; private set; }

    /// <summary>Seconds of an invention box's turn.</summary>
    [Serialized]
    public float BoxAnimationRotationDuration { get; private set; }

    /// <summary>Duration factor of the box's scale-in.</summary>
    [Serialized]
    public float BoxAnimationScaleInDurationCoefficient { get; private set; }

    /// <summary>Scale factor of the box's scale-in.</summary>
    [Serialized]
    public float BoxAnimationScaleValueCoefficient { get; private set; }

    /// <summary>Euler angles in degrees of the box's turn.</summary>
    [Serialized]
    public Vector3 BoxAnimationRotationValue { get; private set; }

    /// <summary>Factor; nothing reads it.</summary>
    [Serialized]
    public float BoxAnimationRotationDurationCoefficient { get; private set; }

    /// <summary>Degrees; nothing reads it.</summary>
    [Serialized]
    public Vector3 BoxAnimationRotationValueOffset { get; private set; }

    /// <summary>Seconds between successive boxes (times the box's position).</summary>
    [Serialized]
    public float BoxRotationAnimationDelay { get; private set; }

    /// <summary>Ease of the box's in-turn.</summary>
    [Serialized]
    public Ease BoxRotationInEaseType { get; private set; }

    /// <summary>Ease of the box's out-turn.</summary>
    [Serialized]
    public Ease BoxRotationOutEaseType { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease BoxScaleInEaseType { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease BoxScaleOutEaseType { get; private set; }

    /// <summary>Seconds of a box's turn on the new invention panel.</summary>
    [Serialized]
    public float NewBoxRotationDuration { get; private set; }

    /// <summary>Seconds of a box's scale-up when selected.</summary>
    [Serialized]
    public float NewBoxScaleInDuration { get; private set; }

    /// <summary>Seconds of its scale-down when deselected.</summary>
    [Serialized]
    public float NewBoxScaleOutDuration { get; private set; }

    /// <summary>Ease of that turn.</summary>
    [Serialized]
    public Ease NewBoxRotationOutEaseType { get; private set; }

    /// <summary>Ease of the selection scale-up.</summary>
    [Serialized]
    public Ease NewBoxScaleInEaseType { get; private set; }

    /// <summary>Ease of the deselection scale-down.</summary>
    [Serialized]
    public Ease NewBoxScaleOutEaseType { get; private set; }

    /// <summary>Scale of a selected box.</summary>
    [Serialized]
    public float ScaleInCoefficient { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float ScaleInAnimationDuration { get; private set; }

    /// <summary>Ease of the box's scale-in.</summary>
    [Serialized]
    public Ease ScaleInAnimationEase { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float ScaleOutAnimationDuration { get; private set; }

    /// <summary>Ease of the box's scale-out.</summary>
    [Serialized]
    public Ease ScaleOutAnimationEase { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float ArrowMoveInAnimationDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease ArrowMoveInAnimationEase { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float ArrowMoveOutAnimationDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease ArrowMoveOutAnimationEase { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float FadeInAnimationDuration { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float FadeOutAnimationDuration { get; private set; }

    /// <summary>Canvas units of the information panel's looping float.</summary>
    [Serialized]
    public float FlowAnimationRangeValue { get; private set; }

    /// <summary>Seconds of one float.</summary>
    [Serialized]
    public float FlowAnimationDuration { get; private set; }

    /// <summary>Seconds before the float starts.</summary>
    [Serialized]
    public float FlowAnimationDelay { get; private set; }

    /// <summary>Ease of the float.</summary>
    [Serialized]
    public Ease FlowAnimationCurve { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease InventionPanelOpenEase { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease InventionPanelCloseEase { get; private set; }

    /// <summary>Seconds of the wait before the claim animation on opening.</summary>
    [Serialized]
    public float InventionPanelCloseDuration { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float InventionPanelOpenDuration { get; private set; }

    /// <summary>Seconds of the scroll to the bottom on first opening.</summary>
    [Serialized]
    public float FirstInventionOpenAnimationDuration { get; private set; }

    /// <summary>Ease of that scroll.</summary>
    [Serialized]
    public Ease FirstInventionOpenAnimationEase { get; private set; }
}
