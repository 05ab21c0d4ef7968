using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Game.Config;

namespace Game.UI;

/// <summary>
/// A button's fade-and-scale in and out over its canvas group. The fade-in runs on unscaled time (a button shown
/// over a paused game still appears); the fade-out runs on game time.
/// </summary>
public sealed class ButtonAppearance
{
    private readonly CanvasGroup _fader;
    private Sequence? _appearance;

    /// <summary>Fades <paramref name="fader"/> and scales its object.</summary>
    public ButtonAppearance(CanvasGroup fader)
    {
        ArgumentNullException.ThrowIfNull(fader);
        _fader = fader;
    }

    private static ButtonAppearanceBlock Tuning => GameConfig.Instance.UITweens.ButtonAppearance;

    /// <summary>From invisible and enlarged to visible at scale 1; <paramref name="onComplete"/> runs when the fade ends.</summary>
    public Sequence Appear(Action? onComplete)
    {
        Kill();
        var t = Tuning;
        _fader.Alpha = 0f;
        _fader.Transform.LocalScale = new Vector3(t.ScaleInFromScale);
        _appearance = Fade(1f, 1f, onComplete).SetUnscaled();
        return _appearance;
    }

    /// <summary>To invisible and enlarged; <paramref name="onComplete"/> runs when the fade ends.</summary>
    public void Disappear(Action? onComplete)
    {
        Kill();
        _appearance = Fade(0f, Tuning.ScaleInFromScale, onComplete);
    }

    /// <summary>Invisible and enlarged at once.</summary>
    public void ImmediatelyDisappear()
    {
        Kill();
        _fader.Alpha = 0f;
        _fader.Transform.LocalScale = new Vector3(Tuning.ScaleInFromScale);
    }

    private Sequence Fade(float alpha, float scale, Action? onComplete)
    {
        var t = Tuning;
        return Tweens.Sequence()
            .Append(_fader.TweenAlpha(alpha, t.AppearenceDuration).SetEase(t.FadeInEaseType).OnComplete(onComplete))
            .Join(_fader.Transform.TweenScale(scale, t.AppearenceDuration).SetEase(t.ScaleInEaseType));
    }

    private void Kill()
    {
        _appearance?.Kill();
        _appearance = null;
    }
}
