using Engine.Content;
using Engine.Maths;

namespace Game.Config;

/// <summary>The payment steps at an upgrade point.</summary>
public struct BuyingProcessConfig
{
    /// <summary>Curve; not used.</summary>
    [Serialized]
    public AnimationCurve? BuyProcessCurve { get; private set; }

    /// <summary>Seconds between two payment steps (one resource unit each).</summary>
    [Serialized]
    [Positive]
    public float BuyProccessDelay { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float BuildDelay { get; private set; }
}
