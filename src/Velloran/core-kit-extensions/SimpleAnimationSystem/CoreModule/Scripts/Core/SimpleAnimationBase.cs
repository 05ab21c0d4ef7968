using Engine.Scenes;
using Engine.Tweening;

namespace Features.SimpleAnimation.CoreModule.Core;

/// <summary>
/// The base of every animation component: it finds the helper of its family on its own object (adding one when
/// there is none) and registers with it, and holds the tween of its last play.
/// </summary>
/// <remarks>
/// A new play replaces the held tween without stopping it (a loop played twice keeps both running); a tween that was
/// stopped, or that finished and was kept alive, can no longer do anything and is discarded then.
/// </remarks>
/// <typeparam name="T_AnimationType">The family's animation base.</typeparam>
/// <typeparam name="T_HelperType">The family's helper.</typeparam>
public abstract class SimpleAnimationBase<T_AnimationType, T_HelperType> : Behaviour, IAnimatable
    where T_AnimationType : SimpleAnimationBase<T_AnimationType, T_HelperType>
    where T_HelperType : SimpleAnimationHelper<T_AnimationType, T_HelperType>, new()
{
    /// <summary>The helper on the same object.</summary>
    protected T_HelperType? myHelper;

    /// <summary>The tween of the last play, or none.</summary>
    protected Tween? animationTween;

    /// <summary>The tween of the last play, or none.</summary>
    public Tween? AnimationTween => animationTween;

    /// <inheritdoc />
    public abstract void PlayAnimation(Action? onAnimationEndCallback);

    /// <summary>Pauses the current tween where it is; it is never resumed.</summary>
    public virtual void StopAnimation()
    {
        if (animationTween is { IsActive: true } tween) tween.Pause();
    }

    /// <summary>
    /// Finishes the current tween at once without reporting: its start and completion steps are removed and it jumps
    /// to its end values (tweens nested in it still run their own completion steps as they reach their end). A
    /// finished tween is left alone, except one kept alive, which <see cref="OnFinishedTweenDisabled"/> handles.
    /// </summary>
    public virtual void OnDisabled()
    {
        if (animationTween is not { IsActive: true } tween) return;
        tween.OnStart(null).OnComplete(null);
        if (tween.IsComplete) OnFinishedTweenDisabled(tween);
        else tween.Complete();
    }

    /// <summary>Starts holding <paramref name="tween"/> as the current play.</summary>
    protected void StartTween(Tween? tween)
    {
        if (animationTween is { IsActive: true, IsPlaying: false } stale) stale.Kill();
        animationTween = tween;
    }

    /// <summary>What a deactivation does to a finished tween kept alive; nothing in the base.</summary>
    protected virtual void OnFinishedTweenDisabled(Tween tween)
    {
    }

    /// <summary>Registers with the family's helper on the same object, adding the helper when it is missing.</summary>
    protected override void Awake()
    {
        myHelper = GetComponent<T_HelperType>() ?? SceneObject.AddComponent<T_HelperType>();
        myHelper.RegisterOwnedAnimatable((T_AnimationType)this);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => myHelper?.UnregisterOwnedAnimatable((T_AnimationType)this);
}
