using Engine.Content;
using Engine.Maths;
using Engine.Tweening;
using Engine.UI;

namespace Game.Config;

/// <summary>The windows that ask the player for resources.</summary>
public struct RequestWindowBlock
{
    /// <summary>Button while the request can be fulfilled.</summary>
    [Serialized]
    public Sprite? ActiveButton { get; private set; }

    /// <summary>Button while it cannot.</summary>
    [Serialized]
    public Sprite? DeactiveButton { get; private set; }

    /// <summary>Background while available.</summary>
    [Serialized]
    public Sprite? AvailableWindow { get; private set; }

    /// <summary>Background while unavailable.</summary>
    [Serialized]
    public Sprite? UnavailableWindow { get; private set; }

    /// <summary>Background once completed.</summary>
    [Serialized]
    public Sprite? CompletedWindow { get; private set; }

    /// <summary>Colour; nothing reads it.</summary>
    [Serialized]
    public Color CompletedBackgroundAnimationColor { get; private set; }

    /// <summary>Colour; nothing reads it.</summary>
    [Serialized]
    public Color UnCompletedBackgroundAnimationColor { get; private set; }

    /// <summary>Punch scale of the whole window on an update.</summary>
    [Serialized]
    public float GeneralPunchPower { get; private set; }

    /// <summary>Punch scale of the icon, counter and check mark.</summary>
    [Serialized]
    public float UpdatePunchPower { get; private set; }

    /// <summary>Vibrato (oscillations) of those punches.</summary>
    [Serialized]
    public int UpdatePunchVibrato { get; private set; }

    /// <summary>Elasticity (0..1) of those punches.</summary>
    [Serialized]
    public float UpdatePunchElasticity { get; private set; }

    /// <summary>Seconds of those punches.</summary>
    [Serialized]
    public float UpdateDuration { get; private set; }

    /// <summary>Ease of those punches.</summary>
    [Serialized]
    public Ease UpdateCurve { get; private set; }

    /// <summary>Punch scale of the button when pressed.</summary>
    [Serialized]
    public float ButtonPunchPower { get; private set; }

    /// <summary>Vibrato of that punch.</summary>
    [Serialized]
    public int ButtonPunchVibrato { get; private set; }

    /// <summary>Elasticity (0..1) of that punch.</summary>
    [Serialized]
    public float ButtonPunchElasticity { get; private set; }

    /// <summary>Seconds of that punch.</summary>
    [Serialized]
    public float ButtonDuration { get; private set; }

    /// <summary>Ease of that punch.</summary>
    [Serialized]
    public Ease ButtonCurve { get; private set; }
}
