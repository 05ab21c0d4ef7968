using Features.SimpleAnimation.CoreModule.Core;

namespace Features.SimpleAnimation.CoreModule.OnDisableAnimations;

/// <summary>The base of the hide animations, played before their object is hidden.</summary>
public abstract class OnDisableAnimationBase : SimpleAnimationBase<OnDisableAnimationBase, SimpleAnimationOnDisableHelper>
{
}

/// <summary>The hide helper ("SimpleAnimation/OnDisable/OnDisable_Helper"): plays its subtree's hide animations, then hides its object.</summary>
public sealed class SimpleAnimationOnDisableHelper : SimpleAnimationProcessableHelper<OnDisableAnimationBase, SimpleAnimationOnDisableHelper>
{
    /// <summary>Plays the subtree; once all of it has finished the object is set inactive and the callback runs.</summary>
    public override void PlayAnimation(Action? onAnimationEndCallback) => ProcessAction(() =>
    {
        SceneObject.SetActive(false);
        onAnimationEndCallback?.Invoke();
    });
}
