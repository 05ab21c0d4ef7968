using Engine.Scenes;
using Engine.Tweening;

namespace Features.SimpleAnimation.CoreModule.Presets;

/// <summary>A preset that animates a transform with no default to remember (scale, punch, shake).</summary>
public interface ITransformPreset
{
    /// <summary>Builds the tween of one play; <paramref name="onAnimationEndCallback"/> runs at its end.</summary>
    Tween CreateTween(Transform transform, Action? onAnimationEndCallback);
}
