using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Dunmere.SceneFader;

/// <summary>Clouds that slide in from both sides over a background, and slide back out to the middle line's edges.</summary>
public sealed class FaderCloudAnimation : BaseSceneFaderAnimation
{
    /// <summary>The shortest and longest seconds a cloud takes to move (each picks its own between them).</summary>
    [Serialized]
    public Vector2 minMaxMoveTime = new(0.4f, 0.8f);

    /// <summary>The cloud pieces of the left side.</summary>
    [Serialized]
    public List<Image> leftParts = new();

    /// <summary>The cloud pieces of the right side.</summary>
    [Serialized]
    public List<Image> rightParts = new();

    /// <summary>The background behind the clouds.</summary>
    [Serialized]
    public Image? bgImage;

    /// <summary>The group around the loading text.</summary>
    [Serialized]
    public CanvasGroup? loadingText;

    /// <summary>Where each left piece stands when the cover is up (its horizontal position as laid out).</summary>
    public readonly List<CloudStartPos> startLeftPartPos = new();

    /// <summary>Where each right piece stands when the cover is up.</summary>
    public readonly List<CloudStartPos> startRightPartPos = new();

    /// <summary>Records where the designer laid the pieces out.</summary>
    protected override void Awake()
    {
        Record(leftParts, startLeftPartPos);
        Record(rightParts, startRightPartPos);
    }

    /// <inheritdoc />
    public override void Show(Action? callback)
    {
        StopAllRoutines();
        StartRoutine(Move(hiding: false, callback));
    }

    /// <inheritdoc />
    public override void Hide(Action? callback)
    {
        StopAllRoutines();
        StartRoutine(Move(hiding: true, callback));
    }

    /// <inheritdoc />
    public override void ShowImmediately()
    {
        SceneObject.SetActive(true);
        StopAllRoutines();
        SetAlpha(1f);
        foreach (var start in startLeftPartPos.Concat(startRightPartPos)) SetX(start.cloud, start.startPosX);
    }

    /// <inheritdoc />
    public override void HideImmediately()
    {
        StopAllRoutines();
        SetAlpha(0f);
        foreach (var start in startLeftPartPos.Concat(startRightPartPos)) SetX(start.cloud, 0f);
    }

    private IEnumerator Move(bool hiding, Action? callback)
    {
        var longest = minMaxMoveTime.Y;
        var alpha = hiding ? 0f : 1f;
        bgImage?.TweenFade(alpha, longest);
        loadingText?.TweenFade(alpha, longest);
        foreach (var start in startLeftPartPos.Concat(startRightPartPos))
        {
            if (start.cloud is not { } cloud || !cloud) continue;
            var rect = cloud.RectTransform;
            var target = hiding ? 0f : start.startPosX;
            var seconds = SeededRandom.Shared.Range(minMaxMoveTime.X, minMaxMoveTime.Y);
            Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), target, seconds).SetTarget(rect);
        }
        yield return Wait.Seconds(longest);
        // Every move and fade has had its time: they end exactly where they were going before the fader hears of it,
        // since a loader stops every tween once the screen is covered.
        if (bgImage is not null) Tweens.Kill(bgImage, complete: true);
        if (loadingText is not null) Tweens.Kill(loadingText, complete: true);
        foreach (var start in startLeftPartPos.Concat(startRightPartPos))
            if (start.cloud is { } cloud && cloud) Tweens.Kill(cloud.RectTransform, complete: true);
        callback?.Invoke();
    }

    private void SetAlpha(float alpha)
    {
        if (bgImage is not null) bgImage.Color = bgImage.Color.WithAlpha(alpha);
        if (loadingText is not null) loadingText.Alpha = alpha;
    }

    private static void SetX(Image? cloud, float x)
    {
        if (cloud is null || !cloud) return;
        var rect = cloud.RectTransform;
        Tweens.Kill(rect);
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }

    private static void Record(List<Image> parts, List<CloudStartPos> into)
    {
        into.Clear();
        foreach (var part in parts)
            if (part is not null && part) into.Add(new CloudStartPos { cloud = part, startPosX = part.RectTransform.AnchoredPosition.X });
    }

    /// <summary>A cloud piece and its horizontal position as the designer laid it out.</summary>
    public struct CloudStartPos
    {
        /// <summary>The piece.</summary>
        public Image? cloud;

        /// <summary>Its horizontal anchored position while the cover is up.</summary>
        public float startPosX;
    }
}
