using System.Numerics;
using Engine.Content;
using Engine.Tweening;
using Engine.UI;

namespace Dunmere.SceneFader;

/// <summary>Circles that grow over the screen together, and shrink or swell away again.</summary>
public sealed class FaderCircleAnimation : BaseSceneFaderAnimation
{
    /// <summary>The circles and how each moves.</summary>
    [Serialized]
    public AnimationData[] animationItems = [];

    /// <summary>The logo over the circles (hidden at once when the cover jumps in).</summary>
    [Serialized]
    public Image? logo;

    private Sequence? animationSequence;

    /// <summary>Grows every circle to its show size and fades it in (or in and back out again), all together.</summary>
    public override void Show(Action? callback)
    {
        animationSequence?.Kill();
        var sequence = Tweens.Sequence();
        foreach (var item in Items())
        {
            var image = item.image!;
            sequence.Join(image.Transform.TweenScale(item.showScaleSize, item.showScaleDuration).SetEase(item.scaleEase));
            var fade = item.showFadeOut
                ? image.TweenFade(1f, item.showFadeDuration * 0.5f).SetLoops(2, LoopType.Yoyo)
                : image.TweenFade(1f, item.showFadeDuration);
            sequence.Join(fade.SetEase(item.fadeEase));
        }
        animationSequence = sequence.OnComplete(callback);
    }

    /// <summary>Sends every circle from its show size to its hide size and fades it out; then they are left at nothing.</summary>
    public override void Hide(Action? callback)
    {
        animationSequence?.Kill();
        var sequence = Tweens.Sequence();
        foreach (var item in Items())
        {
            var image = item.image!;
            image.Transform.LocalScale = new Vector3(item.showScaleSize);
            sequence.Join(image.Transform.TweenScale(item.hideScaleSize, item.hideScaleDuration).SetEase(item.scaleEase));
            sequence.Join(image.TweenFade(0f, item.hideFadeDuration).SetEase(item.fadeEase));
        }
        animationSequence = sequence.OnComplete(() =>
        {
            callback?.Invoke();
            foreach (var item in Items()) Set(item, 0f, 0f);
        });
    }

    /// <inheritdoc />
    public override void ShowImmediately()
    {
        SceneObject.SetActive(true);
        foreach (var item in Items()) Set(item, item.showScaleSize, 1f);
        if (logo is { } l && l) l.Transform.LocalScale = Vector3.Zero;
    }

    /// <inheritdoc />
    public override void HideImmediately()
    {
        SceneObject.SetActive(false);
        foreach (var item in Items()) Set(item, 0f, 0f);
    }

    private IEnumerable<AnimationData> Items() => animationItems.Where(i => i?.image is { } image && image);

    private static void Set(AnimationData item, float scale, float alpha)
    {
        item.image!.Transform.LocalScale = new Vector3(scale);
        item.image.Color = item.image.Color.WithAlpha(alpha);
    }

    /// <summary>One circle of the cover and how it moves.</summary>
    public sealed class AnimationData
    {
        /// <summary>The circle.</summary>
        public Image? image;

        /// <summary>Its uniform scale while the cover is up.</summary>
        public float showScaleSize = 1f;

        /// <summary>The uniform scale it leaves towards.</summary>
        public float hideScaleSize;

        /// <summary>Seconds of its growth.</summary>
        public float showScaleDuration = 0.5f;

        /// <summary>Seconds of its going.</summary>
        public float hideScaleDuration = 0.5f;

        /// <summary>Seconds of its fade in.</summary>
        public float showFadeDuration = 0.5f;

        /// <summary>Seconds of its fade out.</summary>
        public float hideFadeDuration = 0.5f;

        /// <summary>Whether it fades in and straight back out while the cover comes in (a flash).</summary>
        public bool showFadeOut;

        /// <summary>The ease of its scaling.</summary>
        public Ease scaleEase = Ease.OutQuad;

        /// <summary>The ease of its fades.</summary>
        public Ease fadeEase = Ease.OutQuad;
    }
}
