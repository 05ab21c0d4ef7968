using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.UI;

/// <summary>A panel that fades and grows in, or fades and shrinks out, on unscaled time.</summary>
public sealed class PanelAppearance
{
    private readonly CanvasGroup _fader;
    private readonly RectTransform _rect;
    private Sequence? _appearance;

    /// <summary>Shows and hides the panel of <paramref name="fader"/> and <paramref name="rect"/>.</summary>
    public PanelAppearance(CanvasGroup fader, RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(fader);
        ArgumentNullException.ThrowIfNull(rect);
        _fader = fader;
        _rect = rect;
    }

    private static PanelAppearanceBlock Tuning => GameConfig.Instance.UITweens.PanelAppearance;

    /// <summary>Fades in from the tuned scale; <paramref name="onComplete"/> runs when the fade ends.</summary>
    public void Appear(Action? onComplete)
    {
        var t = Tuning;
        Show(t.AppearanceFromScale, t.AppearanceDuration, t.AppearanceCurve).OnComplete(onComplete);
    }

    /// <summary>Fades in from <paramref name="scale"/> over <paramref name="duration"/> with <paramref name="curve"/>.</summary>
    public void Appear(float scale, float duration, Ease curve) => Show(scale, duration, curve);

    /// <summary>Fades out to the tuned scale; <paramref name="onComplete"/> runs when the fade ends.</summary>
    public void Disappear(Action? onComplete)
    {
        Kill();
        var t = Tuning;
        _appearance = Fade(0f, t.AppearanceFromScale, t.AppearanceDuration, t.AppearanceCurve).OnComplete(onComplete);
    }

    /// <summary>Ends the running show or hide at once: the panel takes its end state and the completion action runs.</summary>
    public void Stop()
    {
        var running = _appearance;
        _appearance = null;
        running?.Kill(complete: true);
    }

    private Sequence Show(float scale, float duration, Ease curve)
    {
        Kill();
        _fader.Alpha = 0f;
        _rect.Transform.LocalScale = new Vector3(scale);
        _appearance = Fade(1f, 1f, duration, curve);
        return _appearance;
    }

    private Sequence Fade(float alpha, float scale, float duration, Ease curve)
        => Tweens.Sequence()
            .Append(_fader.TweenAlpha(alpha, duration).SetEase(curve))
            .Join(_rect.Transform.TweenScale(scale, duration).SetEase(curve))
            .SetUnscaled();

    private void Kill()
    {
        _appearance?.Kill();
        _appearance = null;
    }
}
