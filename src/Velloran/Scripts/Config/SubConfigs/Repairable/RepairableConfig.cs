using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Tuning area of repairable objects.</summary>
public sealed class RepairableConfig : Asset
{
    /// <summary>Seconds before the broken object that a repair replaces is destroyed.</summary>
    [Serialized]
    public float DestroyDelay { get; private set; }

    /// <summary>Height in units of the repair jump.</summary>
    [Serialized]
    public float RepairJumpPower { get; private set; }

    /// <summary>Number of jumps.</summary>
    [Serialized]
    public int RepairJumpNumber { get; private set; }

    /// <summary>Strength of the repair punch scale.</summary>
    [Serialized]
    public float RepairScalePower { get; private set; }

    /// <summary>Vibrato (oscillations) of the punch.</summary>
    [Serialized]
    public int RepairScaleVibrato { get; private set; }

    /// <summary>Elasticity (0..1) of the punch.</summary>
    [Serialized]
    public float RepairScaleElastic { get; private set; }

    /// <summary>Seconds of the jump and the punch.</summary>
    [Serialized]
    public float RepairDuration { get; private set; }

    /// <summary>Ease of both.</summary>
    [Serialized]
    public Ease RepairCurve { get; private set; }
}
