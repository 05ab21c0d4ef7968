using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The breathing of buttons (unscaled time).</summary>
public struct ButtonBounceBlock
{
    /// <summary>Seconds before the breathing starts.</summary>
    [Serialized]
    public float Delay { get; private set; }

    /// <summary>Scale to which the button breathes from 1.</summary>
    [Serialized]
    public float BreathingScale { get; private set; }

    /// <summary>Seconds of one half breath.</summary>
    [Serialized]
    public float BreathingDuration { get; private set; }

    /// <summary>Ease of the breathing.</summary>
    [Serialized]
    public Ease BreathingCurve { get; private set; }
}
