using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Dunmere.SceneFader;

/// <summary>
/// A curtain that falls from the top: it comes in as the upper picture, is exchanged for the lower one where it
/// rests, and leaves downwards as the lower picture; after a hide the upper one waits above for the next show.
/// </summary>
public sealed class FaderUpToDownAnimation : BaseSceneFaderAnimation
{
    /// <summary>The curtain as it comes in.</summary>
    [Serialized]
    public RectTransform? upImage;

    /// <summary>The curtain as it leaves.</summary>
    [Serialized]
    public RectTransform? downImage;

    /// <summary>Seconds a show or a hide takes (half of it moving).</summary>
    [Serialized]
    public float animationTime = 1f;

    /// <summary>The upper picture's height where the curtain rests (as laid out).</summary>
    public float upImageStartY;

    /// <summary>The lower picture's height where the curtain rests (as laid out).</summary>
    public float downImageStartY;

    /// <summary>Where the upper picture waits for a show.</summary>
    [Serialized]
    public float upImageTargetY;

    /// <summary>Where the lower picture leaves to.</summary>
    [Serialized]
    public float downImageTargetY;

    /// <summary>Records the resting heights.</summary>
    protected override void Awake()
    {
        if (upImage is not null) upImageStartY = upImage.AnchoredPosition.Y;
        if (downImage is not null) downImageStartY = downImage.AnchoredPosition.Y;
    }

    /// <inheritdoc />
    public override void Show(Action? callback)
    {
        StopAllRoutines();
        StartRoutine(Run(upImage, upImageStartY, () =>
        {
            SetY(downImage, downImageStartY);
            downImage?.SceneObject.SetActive(true);
            upImage?.SceneObject.SetActive(false);
        }, callback));
    }

    /// <inheritdoc />
    public override void Hide(Action? callback)
    {
        StopAllRoutines();
        StartRoutine(Run(downImage, downImageTargetY, () =>
        {
            SetY(upImage, upImageTargetY);
            upImage?.SceneObject.SetActive(true);
        }, callback));
    }

    /// <inheritdoc />
    public override void ShowImmediately()
    {
        SceneObject.SetActive(true);
        StopAllRoutines();
        SetY(upImage, upImageStartY);
        SetY(downImage, downImageStartY);
        // The lower picture is the one resting over the screen; an immediate hide may have put it away.
        downImage?.SceneObject.SetActive(true);
        upImage?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Uncovers the screen at once, as a finished hide leaves it: the lower picture at its resting height but hidden,
    /// the upper one waiting above at its target height for the next show.
    /// </summary>
    public override void HideImmediately()
    {
        StopAllRoutines();
        SetY(upImage, upImageTargetY);
        SetY(downImage, downImageStartY);
        upImage?.SceneObject.SetActive(true);
        downImage?.SceneObject.SetActive(false);
    }

    private IEnumerator Run(RectTransform? moving, float toY, Action exchange, Action? callback)
    {
        var half = animationTime * 0.5f;
        if (moving is not null)
            Tweens.To(() => moving.AnchoredPosition.Y, y => moving.AnchoredPosition = new Vector2(moving.AnchoredPosition.X, y), toY, half).SetTarget(moving);
        yield return Wait.Seconds(half);
        // The move has had its time: it ends exactly where it was going before the pictures are exchanged.
        if (moving is not null) Tweens.Kill(moving, complete: true);
        exchange();
        yield return null;
        callback?.Invoke();
    }

    private static void SetY(RectTransform? rect, float y)
    {
        if (rect is null) return;
        Tweens.Kill(rect);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }
}
