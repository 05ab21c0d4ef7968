using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Base panel values kept for the stored data; nothing reads them.</summary>
public struct BaseUIConfig
{
    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float PositionUpdate { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float AppearanceDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease AppearanceCurve { get; private set; }

    /// <summary>Scale; nothing reads it.</summary>
    [Serialized]
    public float DisappearScale { get; private set; }
}
