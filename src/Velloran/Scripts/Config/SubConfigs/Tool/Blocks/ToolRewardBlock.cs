using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The tool multiplier reward button on the HUD.</summary>
public struct ToolRewardBlock
{
    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public int ActivationDelay { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public int MultiplyDuration { get; private set; }

    /// <summary>Factor; nothing reads it (the remote configuration gives it).</summary>
    [Serialized]
    public float MultiplyValue { get; private set; }

    /// <summary>Scale of the button's looping breathing.</summary>
    [Serialized]
    public float BreathingScale { get; private set; }

    /// <summary>Seconds of one breath.</summary>
    [Serialized]
    public float BreathingDuration { get; private set; }

    /// <summary>Ease of the breathing.</summary>
    [Serialized]
    public Ease BreathingCurve { get; private set; }

    /// <summary>Seconds between the repeating shake-and-shine passes.</summary>
    [Serialized]
    public float ShakeDelay { get; private set; }

    /// <summary>Seconds of the text's punch rotation.</summary>
    [Serialized]
    public float ShakeDuration { get; private set; }

    /// <summary>Degrees of that punch about the screen axis.</summary>
    [Serialized]
    public float ShakeStrength { get; private set; }

    /// <summary>Vibrato (oscillations) of that punch.</summary>
    [Serialized]
    public int ShakeVibrato { get; private set; }

    /// <summary>The shine line runs from minus to plus this many canvas units.</summary>
    [Serialized]
    public float LineMotionDiapason { get; private set; }

    /// <summary>Seconds of the line's run.</summary>
    [Serialized]
    public float LineMotionDuration { get; private set; }

    /// <summary>Ease of the run.</summary>
    [Serialized]
    public Ease LineMotionCurve { get; private set; }
}
