using Engine.Content;
using Engine.Maths;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The turret choice screen (unscaled time).</summary>
public struct BuyUIBlock
{
    /// <summary>Glow colour of a choice that is not selected.</summary>
    [Serialized]
    public Color DefaultGlowColor { get; private set; }

    /// <summary>Glow colour of the selected choice.</summary>
    [Serialized]
    public Color SelectedGlowColor { get; private set; }

    /// <summary>Seconds of the background's fade-in and the headline's scale.</summary>
    [Serialized]
    public float AppearDuration { get; private set; }

    /// <summary>Ease of both.</summary>
    [Serialized]
    public Ease AppearCurve { get; private set; }

    /// <summary>Scale from which the headline starts.</summary>
    [Serialized]
    public float AppearFromScale { get; private set; }

    /// <summary>Scale to which it grows.</summary>
    [Serialized]
    public float AppearToScale { get; private set; }

    /// <summary>Seconds the headline lags behind the background.</summary>
    [Serialized]
    public float HeadlineAnimationDelay { get; private set; }

    /// <summary>Seconds of the step of the growing waits between choices.</summary>
    [Serialized]
    public float AppearTurretDelay { get; private set; }

    /// <summary>Scale of a choice's show bounce.</summary>
    [Serialized]
    public float AppearTurretScaleCoef { get; private set; }

    /// <summary>Seconds of each half of that bounce.</summary>
    [Serialized]
    public float AppearTurretDuration { get; private set; }

    /// <summary>Ease of the bounce and the fade.</summary>
    [Serialized]
    public Ease AppearTurretCurve { get; private set; }

    /// <summary>Canvas units the other choices move aside.</summary>
    [Serialized]
    public float MoveOffset { get; private set; }

    /// <summary>Scale of the selected choice.</summary>
    [Serialized]
    public float SelectScaleCoef { get; private set; }

    /// <summary>Seconds of selecting and of the moves aside and back.</summary>
    [Serialized]
    public float SelectDuration { get; private set; }

    /// <summary>Ease of those.</summary>
    [Serialized]
    public Ease SelectCurve { get; private set; }

    /// <summary>Scale of an apply button's show and bounce.</summary>
    [Serialized]
    public float ButtonScaleCoef { get; private set; }

    /// <summary>Seconds of the apply button's fade-in and bounce.</summary>
    [Serialized]
    public float ButtonAppearDuration { get; private set; }

    /// <summary>Seconds of its fade-out.</summary>
    [Serialized]
    public float ButtonDisappearDuration { get; private set; }

    /// <summary>Ease of the show and bounce.</summary>
    [Serialized]
    public Ease ButtonAppearCurve { get; private set; }

    /// <summary>Ease of the fade-out.</summary>
    [Serialized]
    public Ease ButtonDisappearCurve { get; private set; }

    /// <summary>Seconds of the step of the growing waits between idle breathing starts.</summary>
    [Serialized]
    public float IdleDelay { get; private set; }

    /// <summary>Scale of a choice's idle breathing.</summary>
    [Serialized]
    public float IdleScaleCoef { get; private set; }

    /// <summary>Seconds of one breath.</summary>
    [Serialized]
    public float IdleDuration { get; private set; }

    /// <summary>Ease of the breathing.</summary>
    [Serialized]
    public Ease IdleEase { get; private set; }
}
