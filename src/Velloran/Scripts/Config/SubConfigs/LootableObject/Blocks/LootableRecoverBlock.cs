using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The panel over a lootable that regrows.</summary>
public struct LootableRecoverBlock
{
    /// <summary>Seconds of the panel's fade in and out.</summary>
    [Serialized]
    public float FadingDuration { get; private set; }

    /// <summary>Ease of the fades.</summary>
    [Serialized]
    public Ease FadingCurve { get; private set; }

    /// <summary>Height in canvas units of the icon's looping float.</summary>
    [Serialized]
    public float IconFlowingOffset { get; private set; }

    /// <summary>Seconds of one float.</summary>
    [Serialized]
    public float IconFlowingDuration { get; private set; }

    /// <summary>Ease of the float.</summary>
    [Serialized]
    public Ease IconFlowingCurve { get; private set; }

    /// <summary>Seconds of the progress bar's scale-up.</summary>
    [Serialized]
    public float AppearDuration { get; private set; }

    /// <summary>Ease of the scale-up.</summary>
    [Serialized]
    public Ease AppearCurve { get; private set; }

    /// <summary>Scale at which the bar starts.</summary>
    [Serialized]
    public float AppearFromScale { get; private set; }

    /// <summary>Scale at which it ends.</summary>
    [Serialized]
    public float AppearToScale { get; private set; }

    /// <summary>Seconds before the scale-up starts.</summary>
    [Serialized]
    public float AppearDelay { get; private set; }
}
