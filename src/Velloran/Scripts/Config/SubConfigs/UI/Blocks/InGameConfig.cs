using Engine.Content;
using Engine.Tweening;

namespace Game.Config;

/// <summary>HUD joystick, counters, warnings and messages.</summary>
public struct InGameConfig
{
    /// <summary>Seconds before the joystick fades in.</summary>
    [Serialized]
    public float InifinityAppearingDelay { get; private set; }

    /// <summary>Seconds of its fade in and out.</summary>
    [Serialized]
    public float InifinityAppearingDuration { get; private set; }

    /// <summary>Ease of those fades.</summary>
    [Serialized]
    public Ease InifinityAppearingCurve { get; private set; }

    /// <summary>Counters bounce to 1 plus this scale.</summary>
    [Serialized]
    public float CounterScalingCoef { get; private set; }

    /// <summary>Seconds of the counters' bounce.</summary>
    [Serialized]
    public float CounterScalingDuration { get; private set; }

    /// <summary>Ease of the bounces.</summary>
    [Serialized]
    public Ease CounterScalingCurve { get; private set; }

    /// <summary>Scale; nothing reads it.</summary>
    [Serialized]
    public float BulletScalingCoef { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float BulletScalingDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease BulletScalingCurve { get; private set; }

    /// <summary>Scale; nothing reads it.</summary>
    [Serialized]
    public float StartBreathingCoef { get; private set; }

    /// <summary>Seconds; nothing reads it.</summary>
    [Serialized]
    public float StartBreathingDuration { get; private set; }

    /// <summary>Ease; nothing reads it.</summary>
    [Serialized]
    public Ease StartBreathingCurve { get; private set; }

    /// <summary>Canvas units of inset for the enemy warning arrows.</summary>
    [Serialized]
    public float WarningOffset { get; private set; }

    /// <summary>Seconds a HUD message waits, fades in and fades out.</summary>
    [Serialized]
    public float MessageAppearanceDuration { get; private set; }

    /// <summary>Seconds between a message's fade-in and fade-out.</summary>
    [Serialized]
    public float MessageLifetime { get; private set; }

    /// <summary>Ease of the message fades (unscaled time).</summary>
    [Serialized]
    public Ease MessageAppearanceCurve { get; private set; }

    /// <summary>Seconds of the settings button's fade to visible.</summary>
    [Serialized]
    public float SettingsButtonFadeOutDuration { get; private set; }

    /// <summary>Ease of that fade.</summary>
    [Serialized]
    public Ease SettingsButtonFadeOutEaseType { get; private set; }

    /// <summary>Seconds of one turn of the settings gear.</summary>
    [Serialized]
    public float SettingsButtonGearRotationTimeForCycle { get; private set; }
}
