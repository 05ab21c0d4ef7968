using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Arrows over lootables kept for the stored data; nothing reads them.</summary>
public struct ArrowsLootableBlock
{
    /// <summary>Canvas units; nothing reads it.</summary>
    [Serialized]
    public float MotionOffsetX { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float MotionDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease MotionCurve { get; private set; }
}
