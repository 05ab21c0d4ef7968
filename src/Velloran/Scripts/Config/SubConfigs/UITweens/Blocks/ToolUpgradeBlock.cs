using Engine.Content;
using Engine.Maths;
using Engine.Tweening;

namespace Game.Config;

/// <summary>The result screens of the tool, weapon and IQ upgrades.</summary>
public struct ToolUpgradeBlock
{
    /// <summary>Seconds of the screen's fade in and out.</summary>
    [Serialized]
    public float FadeDuration { get; private set; }

    /// <summary>Ease of the screen's fades.</summary>
    [Serialized]
    public Ease FadeCurve { get; private set; }

    /// <summary>Scale at which the old icon starts.</summary>
    [Serialized]
    public float IconInSize { get; private set; }

    /// <summary>Degrees of the icon's punch rotation on the way in.</summary>
    [Serialized]
    public float IconInForce { get; private set; }

    /// <summary>Seconds of the in step.</summary>
    [Serialized]
    public float IconInDuration { get; private set; }

    /// <summary>Vibrato of the in punch.</summary>
    [Serialized]
    public int IconInRandomness { get; private set; }

    /// <summary>Ease of the in step.</summary>
    [Serialized]
    public Ease IconInCurve { get; private set; }

    /// <summary>Seconds of the out step.</summary>
    [Serialized]
    public float IconOutDuration { get; private set; }

    /// <summary>Ease of the out step.</summary>
    [Serialized]
    public Ease IconOutCurve { get; private set; }

    /// <summary>Ease curve (0..1) of the out step's scale.</summary>
    [Serialized]
    public AnimationCurve? IconOutScaleCurve { get; private set; }

    /// <summary>Degrees of the out punch.</summary>
    [Serialized]
    public float IconOutForce { get; private set; }

    /// <summary>Vibrato of the out punch.</summary>
    [Serialized]
    public int IconOutRandomness { get; private set; }

    /// <summary>Seconds of the icon's final scale to 1.</summary>
    [Serialized]
    public float IconFinalScaleDuration { get; private set; }

    /// <summary>Ease of that scale.</summary>
    [Serialized]
    public Ease IconFinalScaleCurve { get; private set; }

    /// <summary>Scale of the icon effect.</summary>
    [Serialized]
    public float FXScale { get; private set; }

    /// <summary>Seconds of the effect's scale.</summary>
    [Serialized]
    public float FXDuration { get; private set; }

    /// <summary>Ease of the effect.</summary>
    [Serialized]
    public Ease FXCurve { get; private set; }

    /// <summary>Scale to which the level counter grows.</summary>
    [Serialized]
    public float LevelCounterInScale { get; private set; }

    /// <summary>Seconds of that growth.</summary>
    [Serialized]
    public float LevelCounterInDuration { get; private set; }

    /// <summary>Ease of that growth.</summary>
    [Serialized]
    public Ease LevelCounterInCurve { get; private set; }

    /// <summary>Seconds of its return.</summary>
    [Serialized]
    public float LevelCounterOutDuration { get; private set; }

    /// <summary>Ease of its return.</summary>
    [Serialized]
    public Ease LevelCounterOutCurve { get; private set; }

    /// <summary>Canvas units the new value slides to (plus) and the old to (minus).</summary>
    [Serialized]
    public float DamageCounterOffset { get; private set; }

    /// <summary>Seconds of those slides and the new value's fade-in.</summary>
    [Serialized]
    public float DamageCounterDuration { get; private set; }

    /// <summary>Ease of those.</summary>
    [Serialized]
    public Ease DamageCounterCurve { get; private set; }

    /// <summary>Seconds of delay of the new value's fade-in.</summary>
    [Serialized]
    public float DamageFadeDelay { get; private set; }

    /// <summary>Scale from which the new value shrinks to 1.</summary>
    [Serialized]
    public float UpgradedDamageScale { get; private set; }

    /// <summary>Seconds of that shrink.</summary>
    [Serialized]
    public float UpgradedDamageDuration { get; private set; }

    /// <summary>Ease of that shrink.</summary>
    [Serialized]
    public Ease UpgradedDamageCurve { get; private set; }

    /// <summary>Scale to which a damage counter grows on a change.</summary>
    [Serialized]
    public float DamageChangeScaleInValue { get; private set; }

    /// <summary>Scale to which it returns.</summary>
    [Serialized]
    public float DamageChangeScaleOutValue { get; private set; }

    /// <summary>Seconds of the growth.</summary>
    [Serialized]
    public float DamageChangeScaleInDuration { get; private set; }

    /// <summary>Seconds of the return.</summary>
    [Serialized]
    public float DamageChangeScaleOutDuration { get; private set; }

    /// <summary>Ease of the growth.</summary>
    [Serialized]
    public Ease DamageChangeScaleInEase { get; private set; }

    /// <summary>Ease of the return.</summary>
    [Serialized]
    public Ease DamageChangeScaleOutEase { get; private set; }

    /// <summary>Seconds between the showing of successive breakable items.</summary>
    [Serialized]
    public float BreakableScaleDelay { get; private set; }

    /// <summary>Seconds of each item's scale and fade-in.</summary>
    [Serialized]
    public float BreakableScaleDuration { get; private set; }

    /// <summary>Ease curve (0..1) of those.</summary>
    [Serialized]
    public AnimationCurve? BreakableScaleCurve { get; private set; }

    /// <summary>Seconds the tool and weapon result screens wait before they complete.</summary>
    [Serialized]
    public float CompleteDelay { get; private set; }
}
