using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Floating icons.</summary>
public struct FlowingIconBlock
{
    /// <summary>Canvas units a floating icon rises above its rest.</summary>
    [Serialized]
    public float FlowingRange { get; private set; }

    /// <summary>Seconds of one rise.</summary>
    [Serialized]
    public float FlowingDuration { get; private set; }

    /// <summary>Ease of the rise.</summary>
    [Serialized]
    public Ease FlowingCurve { get; private set; }
}
