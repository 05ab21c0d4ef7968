using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;

namespace Dunmere.SceneFader;

/// <summary>Logos that scale in one after another, and out again the same way.</summary>
public sealed class FaderLogosScaleAnimation : BaseSceneFaderAnimation
{
    /// <summary>The logos, in the order the next animation visits them.</summary>
    [Serialized]
    public List<Transform> items = new();

    /// <summary>Seconds each logo takes to scale in.</summary>
    [Serialized]
    public float itemAppearTime = 1f;

    /// <summary>Seconds each logo takes to scale out.</summary>
    [Serialized]
    public float itemHideTime = 1f;

    /// <summary>Seconds between one logo's start and the next one's.</summary>
    [Serialized]
    public float itemAnimationDelay = 0.1f;

    /// <summary>The scaling's ease.</summary>
    [Serialized]
    public Ease itemAnimationEase = Ease.InOutCubic;

    /// <inheritdoc />
    public override void Show(Action? callback)
    {
        StopAllRoutines();
        StartRoutine(AnimateAllItemsScale(1f, itemAppearTime, callback));
    }

    /// <inheritdoc />
    public override void Hide(Action? callback)
    {
        StopAllRoutines();
        StartRoutine(AnimateAllItemsScale(0f, itemHideTime, callback));
    }

    /// <inheritdoc />
    public override void ShowImmediately()
    {
        SceneObject.SetActive(true);
        SetAllItemsScale(1f);
    }

    /// <inheritdoc />
    public override void HideImmediately() => SetAllItemsScale(0f);

    /// <summary>Scales each logo in turn to <paramref name="targetScale"/>, then waits for the last one and calls back.</summary>
    public IEnumerator AnimateAllItemsScale(float targetScale, float time, Action? callback)
    {
        foreach (var item in items.ToArray())
        {
            yield return Wait.Seconds(itemAnimationDelay);
            if (item is null || !item) continue;
            Tweens.Kill(item);
            item.TweenScale(targetScale, time).SetEase(itemAnimationEase);
        }
        yield return Wait.Seconds(time);
        callback?.Invoke();
    }

    /// <summary>Sets every logo's scale at once, after shuffling the list so the next animation visits them in a new order.</summary>
    public void SetAllItemsScale(float targetScale)
    {
        items.Shuffle();
        foreach (var item in items)
        {
            if (item is null || !item) continue;
            Tweens.Kill(item);
            item.LocalScale = new Vector3(targetScale);
        }
    }
}
