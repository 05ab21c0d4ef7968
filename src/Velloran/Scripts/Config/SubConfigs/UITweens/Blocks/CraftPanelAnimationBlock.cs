using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The panel over a crafting station.</summary>
public struct CraftPanelAnimationBlock
{
    /// <summary>Ease of the claim part's scale-in.</summary>
    [Serialized]
    public Ease ClaimScaleInEase { get; private set; }

    /// <summary>Ease of its scale-out.</summary>
    [Serialized]
    public Ease ClaimScaleOutEase { get; private set; }

    /// <summary>Seconds of that scale-in.</summary>
    [Serialized]
    public float ClaimScaleInDuration { get; private set; }

    /// <summary>Seconds of that scale-out.</summary>
    [Serialized]
    public float ClaimScaleOutDuration { get; private set; }

    /// <summary>Ease of the progress bar's scale-in.</summary>
    [Serialized]
    public Ease ProgressBarScaleInEase { get; private set; }

    /// <summary>Ease of its scale-out.</summary>
    [Serialized]
    public Ease ProgressBarScaleOutEase { get; private set; }

    /// <summary>Seconds of its scale-in.</summary>
    [Serialized]
    public float ProgressBarScaleInDuration { get; private set; }

    /// <summary>Seconds of its scale-out.</summary>
    [Serialized]
    public float ProgressBarScaleOutDuration { get; private set; }

    /// <summary>Seconds of the panel box's move up and back.</summary>
    [Serialized]
    public float CraftPanelMoveAnimationDuration { get; private set; }
}
