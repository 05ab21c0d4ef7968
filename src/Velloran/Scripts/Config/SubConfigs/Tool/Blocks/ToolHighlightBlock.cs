using Engine.Content;
using Engine.Maths;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The flash of the tool.</summary>
public struct ToolHighlightBlock
{
    /// <summary>Overlay colour of the flash.</summary>
    [Serialized]
    public Color HighlightColor { get; private set; }

    /// <summary>Peak (0..1) of the flash.</summary>
    [Serialized]
    public float HighlightIntension { get; private set; }

    /// <summary>Seconds of the flash.</summary>
    [Serialized]
    public float HighlightDuration { get; private set; }

    /// <summary>Ease of the flash.</summary>
    [Serialized]
    public Ease HighlightCurve { get; private set; }
}
