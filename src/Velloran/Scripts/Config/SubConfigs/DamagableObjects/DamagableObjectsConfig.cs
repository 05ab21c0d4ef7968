using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of the damage flash of other damageable objects.</summary>
public sealed class DamagableObjectsConfig : Asset
{
    /// <summary>The flash of a damaged object.</summary>
    [Serialized]
    public DamagableHighlightConfig Highlight { get; private set; }

    /// <summary>Tweens kept for the stored data.</summary>
    [Serialized]
    public DamagableTweenConfig Tween { get; private set; }
}
