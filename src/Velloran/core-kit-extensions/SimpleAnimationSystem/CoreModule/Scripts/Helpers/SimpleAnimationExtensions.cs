using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Features.SimpleAnimation.CoreModule.LoopAnimations;
using Features.SimpleAnimation.CoreModule.OnDisableAnimations;
using Features.SimpleAnimation.CoreModule.OnEnableAnimations;

namespace Features.SimpleAnimation.CoreModule.Helpers;

/// <summary>
/// Shows and hides objects together with their animations. The helpers an object was shown or hidden with are
/// remembered, so later calls on the same object skip the look-up; the memory belongs to the run and starts empty
/// with each new one.
/// </summary>
public static class SimpleAnimationExtensions
{
    private const string NoShowHelper = "To use SetActiveWithAnimation(), you need to have OnEnable_Helper on the object being enabled.";
    private const string NoHideHelper = "To use SetInactiveWithAnimation(), you need to have OnDisable_Helper on the object being disabled.";

    private static readonly Dictionary<SceneObject, SimpleAnimationOnEnableHelper> cashedOnEnableHelpers = new();
    private static readonly Dictionary<SceneObject, SimpleAnimationOnDisableHelper> cashedOnDisableHelpers = new();
    private static readonly Dictionary<SceneObject, SimpleAnimationLoopHelper> cashedLoopHelpers = new();

    static SimpleAnimationExtensions() => RuntimeStatics.Register(Reset);

    /// <summary>
    /// Shows <paramref name="sceneObject"/> with its show animations (stopping its hide animations and loops first) and
    /// starts its loops with them. <paramref name="onAnimationEndCallback"/> runs once the show has finished. Without a
    /// show helper the object is simply shown, with a warning, and the callback runs at once.
    /// </summary>
    public static void SetActiveWithAnimation(this SceneObject sceneObject, Action? onAnimationEndCallback = null)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (Find<SimpleAnimationOnEnableHelper, OnEnableAnimationBase>(cashedOnEnableHelpers, sceneObject) is { } show)
        {
            if (Find<SimpleAnimationOnDisableHelper, OnDisableAnimationBase>(cashedOnDisableHelpers, sceneObject) is { } hide)
            {
                hide.StopAnimation();
                cashedOnDisableHelpers[sceneObject] = hide;
            }
            if (Find<SimpleAnimationLoopHelper, LoopAnimationBase>(cashedLoopHelpers, sceneObject) is { } loops)
            {
                loops.StopAnimation();
                cashedLoopHelpers[sceneObject] = loops;
            }
            cashedOnEnableHelpers[sceneObject] = show;
            show.PlayAnimation(() => onAnimationEndCallback?.Invoke());
        }
        else
        {
            Log.Warning(NoShowHelper);
            sceneObject.SetActive(true);
            onAnimationEndCallback?.Invoke();
        }
        if (cashedLoopHelpers.TryGetValue(sceneObject, out var loop) && !loop.IsDestroyed) loop.PlayAnimation(null);
    }

    /// <summary>As <see cref="SetActiveWithAnimation(SceneObject, Action?)"/> for the component's object; a missing or destroyed component does nothing.</summary>
    public static void SetActiveWithAnimation(this Component? component, Action? onAnimationEndCallback = null)
    {
        if (Live(component) is { } sceneObject) sceneObject.SetActiveWithAnimation(onAnimationEndCallback);
    }

    /// <summary>
    /// Stops the object's loops and show animations, plays its hide animations and hides it when they have finished;
    /// then <paramref name="onAnimationEndCallback"/> runs. Without a hide helper the object is simply hidden, with a
    /// warning, and the callback runs at once.
    /// </summary>
    public static void SetInactiveWithAnimation(this SceneObject sceneObject, Action? onAnimationEndCallback = null)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        if (cashedLoopHelpers.TryGetValue(sceneObject, out var loop) && !loop.IsDestroyed) loop.StopAnimation();
        if (Find<SimpleAnimationOnDisableHelper, OnDisableAnimationBase>(cashedOnDisableHelpers, sceneObject) is { } hide)
        {
            if (Find<SimpleAnimationOnEnableHelper, OnEnableAnimationBase>(cashedOnEnableHelpers, sceneObject) is { } show)
            {
                show.StopAnimation();
                cashedOnEnableHelpers[sceneObject] = show;
            }
            cashedOnDisableHelpers[sceneObject] = hide;
            hide.PlayAnimation(() => onAnimationEndCallback?.Invoke());
            return;
        }
        Log.Warning(NoHideHelper);
        sceneObject.SetActive(false);
        onAnimationEndCallback?.Invoke();
    }

    /// <summary>As <see cref="SetInactiveWithAnimation(SceneObject, Action?)"/> for the component's object; a missing or destroyed component does nothing.</summary>
    public static void SetInactiveWithAnimation(this Component? component, Action? onAnimationEndCallback = null)
    {
        if (Live(component) is { } sceneObject) sceneObject.SetInactiveWithAnimation(onAnimationEndCallback);
    }

    /// <summary>The colour with its alpha replaced.</summary>
    public static Color WithAlpha(Color color, float alpha) => color with { A = alpha };

    /// <summary>A uniform random number between the two components of <paramref name="range"/>, both included.</summary>
    public static float GetRandom(Vector2 range) => SeededRandom.Shared.Range(range.X, range.Y);

    // The remembered helper when it is still there, else the one on the object itself (children are not searched).
    // An animation needs its family's helper beside it; on an object that has never been active the animation has
    // not woken to add it yet, so it is added here.
    private static THelper? Find<THelper, TAnimation>(Dictionary<SceneObject, THelper> cache, SceneObject sceneObject)
        where THelper : Behaviour, new()
        where TAnimation : class
    {
        if (cache.TryGetValue(sceneObject, out var known))
        {
            if (!known.IsDestroyed) return known;
            cache.Remove(sceneObject);
        }
        if (sceneObject.GetComponent<THelper>() is { } helper) return helper;
        return sceneObject.GetComponent<TAnimation>() is not null ? sceneObject.AddComponent<THelper>() : null;
    }

    private static SceneObject? Live(Component? component)
    {
        if (component is null || component.IsDestroyed) return null;
        var sceneObject = component.SceneObject;
        return sceneObject.IsDestroyed ? null : sceneObject;
    }

    private static void Reset()
    {
        cashedOnEnableHelpers.Clear();
        cashedOnDisableHelpers.Clear();
        cashedLoopHelpers.Clear();
    }
}
