using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Button show and hide.</summary>
public struct ButtonAppearanceBlock
{
    /// <summary>Seconds of a button's show and hide.</summary>
    [Serialized]
    public float AppearenceDuration { get; private set; }

    /// <summary>Ease of the fades.</summary>
    [Serialized]
    public Ease FadeInEaseType { get; private set; }

    /// <summary>Ease of the scales.</summary>
    [Serialized]
    public Ease ScaleInEaseType { get; private set; }

    /// <summary>Scale of a hidden button.</summary>
    [Serialized]
    public float ScaleInFromScale { get; private set; }
}
