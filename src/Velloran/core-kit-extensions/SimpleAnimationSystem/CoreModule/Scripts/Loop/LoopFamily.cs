using Features.SimpleAnimation.CoreModule.Core;

namespace Features.SimpleAnimation.CoreModule.LoopAnimations;

/// <summary>The base of the loop animations, repeating while their object is shown.</summary>
public abstract class LoopAnimationBase : SimpleAnimationBase<LoopAnimationBase, SimpleAnimationLoopHelper>
{
}

/// <summary>The loop helper ("SimpleAnimation/Loop/Loop_Helper"): starts its subtree's loops; loops never end, so nothing is gathered.</summary>
public sealed class SimpleAnimationLoopHelper : SimpleAnimationHelper<LoopAnimationBase, SimpleAnimationLoopHelper>
{
    /// <summary>Starts every child helper, then every own loop, handing each the callback unchanged.</summary>
    public override void PlayAnimation(Action? onAnimationEndCallback)
    {
        foreach (var child in childHelpers.ToArray())
            if (child is { IsDestroyed: false }) child.PlayAnimation(onAnimationEndCallback);
        foreach (var animation in myAnimations.ToArray())
            if (animation is { IsDestroyed: false }) animation.PlayAnimation(onAnimationEndCallback);
    }
}
