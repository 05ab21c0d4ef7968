using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>Button presses.</summary>
public struct ButtonPressBlock
{
    /// <summary>Scale of a pressed button relative to its default scale.</summary>
    [Serialized]
    public float PressScale { get; private set; }

    /// <summary>Seconds of the press (unscaled); also the delay from a press to its action on upgrade buttons.</summary>
    [Serialized]
    public float PressDuration { get; private set; }

    /// <summary>Ease of the press.</summary>
    [Serialized]
    public Ease PressCurve { get; private set; }
}
