using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Panel show and hide.</summary>
public struct PanelAppearanceBlock
{
    /// <summary>Seconds of a panel's show and hide (unscaled time).</summary>
    [Serialized]
    public float AppearanceDuration { get; private set; }

    /// <summary>Ease of both.</summary>
    [Serialized]
    public Ease AppearanceCurve { get; private set; }

    /// <summary>Scale at which a hidden panel rests.</summary>
    [Serialized]
    public float AppearanceFromScale { get; private set; }

    /// <summary>Seconds of an information panel's scale and fade.</summary>
    [Serialized]
    public float InformationPanelAppearanceDuration { get; private set; }

    /// <summary>Ease of that scale.</summary>
    [Serialized]
    public Ease InformationPanelScaleInCurve { get; private set; }

    /// <summary>Ease of that fade.</summary>
    [Serialized]
    public Ease InformationPanelFadeInCurve { get; private set; }
}
