using Engine.Tweening;
using Engine.UI;
using Features.SimpleAnimation.CoreModule.Helpers;

namespace Features.SimpleAnimation.CoreModule.Presets;

/// <summary>A fade of a graphic's colour alpha or of a canvas group's alpha to <see cref="targetAlpha"/>.</summary>
public class FadePreset
{
    /// <summary>The alpha the animation component sets before the fade starts.</summary>
    public float startAlpha;

    /// <summary>The alpha faded to.</summary>
    public float targetAlpha;

    /// <summary>Seconds before the fade starts.</summary>
    public ChangableFloat delayTime = 0f;

    /// <summary>Seconds of the fade.</summary>
    public ChangableFloat animationTime = 0.3f;

    /// <summary>Its ease.</summary>
    public ChangableCurve animationCurve = Ease.InOutSine;

    /// <summary>A fade with the defaults (0 to 0).</summary>
    public FadePreset()
    {
    }

    /// <summary>A fade from <paramref name="startAlpha"/> to <paramref name="targetAlpha"/>.</summary>
    public FadePreset(float startAlpha, float targetAlpha)
    {
        this.startAlpha = startAlpha;
        this.targetAlpha = targetAlpha;
    }

    /// <summary>Fades <paramref name="graphic"/> from whatever alpha it has when the fade starts; the callback runs at the end.</summary>
    public virtual Tween CreateTween(Graphic graphic, Action? onAnimationEndCallback)
        => GraphicFade(graphic, targetAlpha, Seconds(animationTime)).SetDelay(delayTime.Value).OnComplete(onAnimationEndCallback);

    /// <summary>
    /// Fades <paramref name="canvasGroup"/>: when the fade starts the group blocks pointers, when it ends the group
    /// becomes interactable and the callback runs.
    /// </summary>
    public virtual Tween CreateTween(CanvasGroup canvasGroup, Action? onAnimationEndCallback)
        => GroupFade(canvasGroup, targetAlpha, Seconds(animationTime), onAnimationEndCallback).SetDelay(delayTime.Value);

    /// <summary>A fade of the graphic to <paramref name="alpha"/> over <paramref name="seconds"/> with the preset's ease, no delay.</summary>
    protected Tween GraphicFade(Graphic graphic, float alpha, float seconds)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return graphic.TweenFade(alpha, seconds).SetEase(animationCurve);
    }

    /// <summary>A fade of the group to <paramref name="alpha"/> with its pointer-blocking start and interactable end, no delay.</summary>
    protected Tween GroupFade(CanvasGroup group, float alpha, float seconds, Action? onAnimationEndCallback)
    {
        ArgumentNullException.ThrowIfNull(group);
        return group.TweenAlpha(alpha, seconds).SetEase(animationCurve)
            .OnStart(() => group.BlocksPointers = true)
            .OnComplete(() =>
            {
                group.Interactable = true;
                onAnimationEndCallback?.Invoke();
            });
    }

    /// <summary>A duration read from designer data: a negative or broken one counts as 0, so the tween ends at once.</summary>
    internal static float Seconds(ChangableFloat? value)
    {
        var seconds = value?.Value ?? 0f;
        return float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
    }
}
