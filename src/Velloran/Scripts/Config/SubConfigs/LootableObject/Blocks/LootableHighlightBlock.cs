using Engine.Content;
using Engine.Maths;
using Game.UI.Animation;

namespace Game.Config;

/// <summary>The flash of a hit lootable.</summary>
public struct LootableHighlightBlock
{
    /// <summary>Overlay colour on a successful hit.</summary>
    [Serialized]
    public Color HighlightColor { get; private set; }

    /// <summary>Overlay colour on a hit the tool is too weak for.</summary>
    [Serialized]
    public Color HighlightFailedColor { get; private set; }

    /// <summary>Start value (0..1) of the flash, which falls to 0.</summary>
    [Serialized]
    public float HighlightIntension { get; private set; }

    /// <summary>Duration and curve of the fall (three times as long on a failed hit).</summary>
    [Serialized]
    public AnimationSet? HighlightAnimation { get; private set; }
}
