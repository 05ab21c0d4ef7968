using Engine.Content;
using Engine.Tweening;
using Engine.UI;

namespace Dunmere.SceneFader;

/// <summary>The plainest cover: a canvas group faded in and out.</summary>
public sealed class FaderBlackScreenAnimation : BaseSceneFaderAnimation
{
    /// <summary>Seconds a fade takes.</summary>
    [Serialized]
    public float fadeTime = 0.5f;

    /// <summary>The fade's ease.</summary>
    [Serialized]
    public Ease fadeEase = Ease.OutQuad;

    /// <summary>The group that is faded.</summary>
    [Serialized]
    public CanvasGroup? content;

    /// <summary>
    /// Fades the cover in. A hide still under way is completed first, so its caller hears the hide end before the
    /// new show begins; a cover already fully shown ends at once.
    /// </summary>
    public override void Show(Action? callback) => Fade(1f, callback);

    /// <summary>Fades the cover out, completing a show still under way first.</summary>
    public override void Hide(Action? callback) => Fade(0f, callback);

    /// <inheritdoc />
    public override void ShowImmediately()
    {
        if (content is null) return;
        Tweens.Kill(content, complete: true);
        SceneObject.SetActive(true);
        content.Alpha = 1f;
    }

    /// <inheritdoc />
    public override void HideImmediately()
    {
        if (content is null) return;
        Tweens.Kill(content, complete: true);
        content.Alpha = 0f;
    }

    private void Fade(float alpha, Action? callback)
    {
        if (content is null)
        {
            callback?.Invoke();
            return;
        }
        Tweens.Kill(content, complete: true);
        // A cover already where the fade would take it (the boot's cover when the first level loads) has nothing to
        // show for the fade's time; it ends at once.
        if (content.Alpha == alpha)
        {
            callback?.Invoke();
            return;
        }
        content.TweenFade(alpha, fadeTime).SetEase(fadeEase).OnComplete(callback);
    }
}
