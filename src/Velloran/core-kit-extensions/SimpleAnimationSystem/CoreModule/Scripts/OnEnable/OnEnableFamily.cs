using Features.SimpleAnimation.CoreModule.Core;

namespace Features.SimpleAnimation.CoreModule.OnEnableAnimations;

/// <summary>The base of the show animations, played when their object is shown.</summary>
public abstract class OnEnableAnimationBase : SimpleAnimationBase<OnEnableAnimationBase, SimpleAnimationOnEnableHelper>
{
}

/// <summary>The show helper ("SimpleAnimation/OnEnable/OnEnable_Helper"): shows its object, then plays its subtree's show animations.</summary>
public sealed class SimpleAnimationOnEnableHelper : SimpleAnimationProcessableHelper<OnEnableAnimationBase, SimpleAnimationOnEnableHelper>
{
    /// <summary>Sets the object active (waking what sits on it) and plays the subtree; the callback runs once all of it has finished.</summary>
    public override void PlayAnimation(Action? onAnimationEndCallback)
    {
        SceneObject.SetActive(true);
        ProcessAction(onAnimationEndCallback);
    }
}
