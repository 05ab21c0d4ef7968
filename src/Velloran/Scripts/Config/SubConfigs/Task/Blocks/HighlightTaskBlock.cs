using Engine.Content;
using Engine.Maths;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The highlight of task targets, lootables and pick-ups under observation.</summary>
public struct HighlightTaskBlock
{
    /// <summary>Overlay value (0..1) a highlight runs to.</summary>
    [Serialized]
    public float HighlightValue { get; private set; }

    /// <summary>Factor of the glow over the overlay during an observe highlight.</summary>
    [Serialized]
    public float OuterGlowObserveMultiplier { get; private set; }

    /// <summary>Glow colour (may exceed 1).</summary>
    [Serialized]
    public Color OuterGlowObserveColor { get; private set; }

    /// <summary>Glow width in units.</summary>
    [Serialized]
    public float GlowWidth { get; private set; }

    /// <summary>Quality setting of the highlight component.</summary>
    [Serialized]
    public int GlowQuality { get; private set; }

    /// <summary>Blur setting of the highlight component.</summary>
    [Serialized]
    public int GlowBlurMethod { get; private set; }

    /// <summary>Downsampling of the glow, 0 to 8.</summary>
    [Serialized]
    [Range(0, 8)]
    public int GlowDownsampling { get; private set; }

    /// <summary>Speed factor of the glow's own animation.</summary>
    [Serialized]
    public float GlowAnimationSpeed { get; private set; }

    /// <summary>Visibility setting of the highlight component.</summary>
    [Serialized]
    public int GlowVisibility { get; private set; }

    /// <summary>Seconds of one run of the highlight.</summary>
    [Serialized]
    public float HighlightDuration { get; private set; }

    /// <summary>Ease of the highlight.</summary>
    [Serialized]
    public Ease HighlightCurve { get; private set; }

    /// <summary>Number of runs, back and forth.</summary>
    [Serialized]
    public int HighlightLoopCount { get; private set; }
}
