using System.Numerics;
using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Scrolling a list to an item.</summary>
public struct ScrollHelperAnimationBlock
{
    /// <summary>Seconds of a vertical scroll: x for no distance to y for a whole list or more.</summary>
    [Serialized]
    public Vector2 ScrollDuration { get; private set; }

    /// <summary>Ease of a vertical scroll.</summary>
    [Serialized]
    public Ease ScrollEaseType { get; private set; }

    /// <summary>Seconds of a horizontal scroll.</summary>
    [Serialized]
    public float ScrollWidthDuration { get; private set; }

    /// <summary>Ease of a horizontal scroll.</summary>
    [Serialized]
    public Ease ScrollWidthEaseType { get; private set; }
}
