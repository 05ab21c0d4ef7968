using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.UI;

/// <summary>
/// The breathing of a call-to-action button: after a short pause it swells and shrinks back, on unscaled time so it
/// keeps breathing under a paused game.
/// </summary>
public sealed class ButtonBounce
{
    private readonly RectTransform _button;
    private Sequence? _scaling;

    /// <summary>Breathes <paramref name="button"/>.</summary>
    public ButtonBounce(RectTransform button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _button = button;
    }

    private static ButtonBounceBlock Tuning => GameConfig.Instance.UITweens.ButtonLine;

    /// <summary>Breathes without end with the tuned scale, duration, ease and pause. The range is kept for callers; it changes nothing.</summary>
    public void PlayLoop(float range)
    {
        var t = Tuning;
        PlayLoop(range, t.BreathingScale, t.BreathingDuration, t.BreathingCurve, t.Delay);
    }

    /// <summary>Breathes without end to <paramref name="scale"/> over <paramref name="duration"/> after <paramref name="delay"/>.</summary>
    public void PlayLoop(float range, float scale, float duration, Ease curve, float delay) => Play(scale, duration, curve, delay, -1);

    /// <summary>One breath in and out with the tuned values.</summary>
    public void PlayOneTime(float range)
    {
        var t = Tuning;
        PlayOneTime(range, t.BreathingScale, t.BreathingDuration, t.BreathingCurve, t.Delay);
    }

    /// <summary>One breath in and out to <paramref name="scale"/>.</summary>
    public void PlayOneTime(float range, float scale, float duration, Ease curve, float delay) => Play(scale, duration, curve, delay, 2);

    /// <summary>Stops breathing and puts the button back at scale 1 at once.</summary>
    public void Stop()
    {
        _scaling?.Kill();
        _scaling = null;
        _button.Transform.LocalScale = Vector3.One;
    }

    private void Play(float scale, float duration, Ease curve, float delay, int loops)
    {
        Stop();
        _scaling = Tweens.Sequence()
            .AppendInterval(Math.Max(0f, delay))
            .Append(_button.Transform.TweenScale(scale, duration).SetEase(curve))
            .SetLoops(loops, LoopType.Yoyo)
            .SetUnscaled();
    }
}
