using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Features.SimpleAnimation.CoreModule.Helpers;

namespace Features.SimpleAnimation.CoreModule.Presets;

/// <summary>Shakes of a transform's scale, rotation and position, each when enabled, all starting together.</summary>
public class ShakePreset : ITransformPreset
{
    // How far, in degrees, each shake may turn away from straight back.
    private const float Randomness = 90f;

    /// <summary>One channel's shake.</summary>
    public sealed class ShakeSettings
    {
        /// <summary>The largest change per axis.</summary>
        public Vector3 strength = Vector3.One;

        /// <summary>How many shakes.</summary>
        public int vibrato = 10;

        /// <summary>Seconds before the channel starts.</summary>
        public ChangableFloat delay = 0f;

        /// <summary>Seconds of the shake.</summary>
        public ChangableFloat duration = 0.3f;

        /// <summary>Its ease.</summary>
        public ChangableCurve curve = Ease.InOutSine;
    }

    /// <summary>Whether the scale is shaken.</summary>
    public bool isShakeScaleEnabled;

    /// <summary>The scale's shake.</summary>
    public ShakeSettings shakeScaleSettings = new();

    /// <summary>Whether the rotation is shaken.</summary>
    public bool isShakeRotationEnabled;

    /// <summary>The rotation's shake.</summary>
    public ShakeSettings shakeRotationSettings = new();

    /// <summary>Whether the position is shaken.</summary>
    public bool isShakePositionEnabled;

    /// <summary>The position's shake.</summary>
    public ShakeSettings shakePositionSettings = new();

    /// <summary>Shakes the scale.</summary>
    public void EnableShakeScale() => isShakeScaleEnabled = true;

    /// <summary>Leaves the scale alone.</summary>
    public void DisableShakeScale() => isShakeScaleEnabled = false;

    /// <summary>Shakes the rotation.</summary>
    public void EnableShakeRotation() => isShakeRotationEnabled = true;

    /// <summary>Leaves the rotation alone.</summary>
    public void DisableShakeRotation() => isShakeRotationEnabled = false;

    /// <summary>Shakes the position.</summary>
    public void EnableShakePosition() => isShakePositionEnabled = true;

    /// <summary>Leaves the position alone.</summary>
    public void DisableShakePosition() => isShakePositionEnabled = false;

    /// <summary>
    /// A sequence of the enabled channels (scale, rotation, position), all placed at its start, each after its own
    /// delay, fading out; the callback runs at its end. With no channel enabled it completes at its first update.
    /// </summary>
    public virtual Tween CreateTween(Transform transform, Action? onAnimationEndCallback)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var sequence = Tweens.Sequence();
        if (isShakeScaleEnabled) sequence.Join(Channel(shakeScaleSettings, (d, s, v) => transform.TweenShakeScale(d, s, v, Randomness, fadeOut: true)));
        if (isShakeRotationEnabled) sequence.Join(Channel(shakeRotationSettings, (d, s, v) => transform.TweenShakeRotation(d, s, v, Randomness, fadeOut: true)));
        if (isShakePositionEnabled) sequence.Join(Channel(shakePositionSettings, (d, s, v) => transform.TweenShakePosition(d, s, v, Randomness, fadeOut: true)));
        return sequence.OnComplete(onAnimationEndCallback);
    }

    /// <summary>The three channel delays, to take out and put back around a loop's build.</summary>
    internal (ChangableFloat Scale, ChangableFloat Rotation, ChangableFloat Position) Delays
    {
        get => (shakeScaleSettings.delay, shakeRotationSettings.delay, shakePositionSettings.delay);
        set => (shakeScaleSettings.delay, shakeRotationSettings.delay, shakePositionSettings.delay) = value;
    }

    private static Tween Channel(ShakeSettings settings, Func<float, Vector3, int, Tween> shake)
        => shake(FadePreset.Seconds(settings.duration), settings.strength, settings.vibrato)
            .SetEase(settings.curve)
            .SetDelay(settings.delay.Value);
}
