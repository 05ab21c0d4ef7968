using Engine.Tweening;
using Game.Config;

namespace Game.UI;

/// <summary>Fades something in and out with the tuned fader time and ease, on game time; a new fade stops the last where it stands.</summary>
public abstract class Fader
{
    /// <summary>The running fade, or none.</summary>
    protected Tween? fadeTween;

    /// <summary>Fades to fully visible, then runs <paramref name="onComplete"/>.</summary>
    public virtual void Fadein(Action? onComplete) => FadeTo(1f, onComplete);

    /// <summary>Fades to invisible, then runs <paramref name="onComplete"/>.</summary>
    public virtual void FadeOut(Action? onComplete) => FadeTo(0f, onComplete);

    /// <summary>The alpha tween to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    protected abstract Tween TweenAlpha(float alpha, float duration);

    private void FadeTo(float alpha, Action? onComplete)
    {
        fadeTween?.Kill();
        var t = GameConfig.Instance.UITweens.Fader;
        fadeTween = TweenAlpha(alpha, t.FadeDuration).SetEase(t.FadeCurve).OnComplete(onComplete);
    }
}
