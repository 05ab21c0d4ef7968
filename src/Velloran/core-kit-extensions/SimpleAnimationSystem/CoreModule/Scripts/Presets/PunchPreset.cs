using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Features.SimpleAnimation.CoreModule.Helpers;

namespace Features.SimpleAnimation.CoreModule.Presets;

/// <summary>Punches of a transform's scale, rotation and position, each when enabled, all starting together.</summary>
public class PunchPreset : ITransformPreset
{
    /// <summary>One channel's punch.</summary>
    public sealed class PunchSettings
    {
        /// <summary>The first swing (scale, Euler degrees or offset).</summary>
        public Vector3 strength = Vector3.One;

        /// <summary>How many swings.</summary>
        public int vibrato = 10;

        /// <summary>0..1: how far swings past the start go.</summary>
        public ChangableFloat elasticity = 1f;

        /// <summary>Seconds before the channel starts.</summary>
        public ChangableFloat delay = 0f;

        /// <summary>Seconds of the punch.</summary>
        public ChangableFloat duration = 0.3f;

        /// <summary>Its ease.</summary>
        public ChangableCurve curve = Ease.InOutSine;
    }

    /// <summary>Whether the scale is punched.</summary>
    public bool isPunchScaleEnabled;

    /// <summary>The scale's punch.</summary>
    public PunchSettings punchScaleSettings = new();

    /// <summary>Whether the rotation is punched.</summary>
    public bool isPunchRotationEnabled;

    /// <summary>The rotation's punch.</summary>
    public PunchSettings punchRotationSettings = new();

    /// <summary>Whether the position is punched.</summary>
    public bool isPunchPositionEnabled;

    /// <summary>The position's punch.</summary>
    public PunchSettings punchPositionSettings = new();

    /// <summary>Punches the scale.</summary>
    public void EnablePunchScale() => isPunchScaleEnabled = true;

    /// <summary>Leaves the scale alone.</summary>
    public void DisablePunchScale() => isPunchScaleEnabled = false;

    /// <summary>Punches the rotation.</summary>
    public void EnablePunchRotation() => isPunchRotationEnabled = true;

    /// <summary>Leaves the rotation alone.</summary>
    public void DisablePunchRotation() => isPunchRotationEnabled = false;

    /// <summary>Punches the position.</summary>
    public void EnablePunchPosition() => isPunchPositionEnabled = true;

    /// <summary>Leaves the position alone.</summary>
    public void DisablePunchPosition() => isPunchPositionEnabled = false;

    /// <summary>
    /// A sequence of the enabled channels (scale, rotation, position), all placed at its start, each after its own
    /// delay; the callback runs at its end. With no channel enabled it completes at its first update.
    /// </summary>
    public virtual Tween CreateTween(Transform transform, Action? onAnimationEndCallback)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var sequence = Tweens.Sequence();
        if (isPunchScaleEnabled) sequence.Join(Channel(punchScaleSettings, (s, d, v, e) => transform.TweenPunchScale(s, d, v, e)));
        if (isPunchRotationEnabled) sequence.Join(Channel(punchRotationSettings, (s, d, v, e) => transform.TweenPunchRotation(s, d, v, e)));
        if (isPunchPositionEnabled) sequence.Join(Channel(punchPositionSettings, (s, d, v, e) => transform.TweenPunchPosition(s, d, v, e)));
        return sequence.OnComplete(onAnimationEndCallback);
    }

    /// <summary>The three channel delays, to take out and put back around a loop's build.</summary>
    internal (ChangableFloat Scale, ChangableFloat Rotation, ChangableFloat Position) Delays
    {
        get => (punchScaleSettings.delay, punchRotationSettings.delay, punchPositionSettings.delay);
        set => (punchScaleSettings.delay, punchRotationSettings.delay, punchPositionSettings.delay) = value;
    }

    private static Tween Channel(PunchSettings settings, Func<Vector3, float, int, float, Tween> punch)
        => punch(settings.strength, FadePreset.Seconds(settings.duration), settings.vibrato, settings.elasticity.Value)
            .SetEase(settings.curve)
            .SetDelay(settings.delay.Value);
}
