using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Features.SimpleAnimation.CoreModule.Helpers;

namespace Features.SimpleAnimation.CoreModule.Presets;

/// <summary>A scale set to <see cref="startScale"/> when the tween is built and tweened to <see cref="targetScale"/>.</summary>
public class ScalePreset : ITransformPreset
{
    /// <summary>The local scale set at once.</summary>
    public Vector3 startScale;

    /// <summary>The local scale tweened to.</summary>
    public Vector3 targetScale;

    /// <summary>Seconds before the scale starts.</summary>
    public ChangableFloat delayTime = 0f;

    /// <summary>Seconds of the scale.</summary>
    public ChangableFloat animationTime = 0.3f;

    /// <summary>Its ease.</summary>
    public ChangableCurve animationCurve = Ease.InOutSine;

    /// <summary>Sets the start scale and tweens to the target; the callback runs at the end.</summary>
    public virtual Tween CreateTween(Transform transform, Action? onAnimationEndCallback)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.LocalScale = startScale;
        return transform.TweenScale(targetScale, FadePreset.Seconds(animationTime))
            .SetEase(animationCurve)
            .SetDelay(delayTime.Value)
            .OnComplete(onAnimationEndCallback);
    }
}
