using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// A full-screen image that darkens what lies behind it (tutorials dim the HUD with it): shown when a fade in
/// starts, hidden when a fade out ends.
/// </summary>
public sealed class FadeScreen : Behaviour
{
    [Serialized] private Image? _fadeImage;
    private Tween? _fadeTween;

    /// <summary>The image faded.</summary>
    public Image? FadeImage => _fadeImage;

    /// <summary>Fades the image's alpha to <paramref name="value"/>; the screen shows itself as the fade starts.</summary>
    public void FadeIn(float value, float duration, Ease curve)
    {
        if (Image() is not { } image) return;
        Kill();
        _fadeTween = image.TweenFade(value, duration).SetEase(curve).OnStart(() => SceneObject.SetActive(true));
    }

    /// <summary>Fades the alpha to 0 and hides the screen when the fade ends.</summary>
    public void FadeOut(float duration, Ease curve)
    {
        if (Image() is not { } image) return;
        Kill();
        _fadeTween = image.TweenFade(0f, duration).SetEase(curve).OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>Clear and hidden at once.</summary>
    public void ToDefault()
    {
        Kill();
        if (Image() is { } image) image.Alpha = 0f;
        SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Awake() => _fadeImage ??= GetComponent<Image>() ?? SceneObject.AddComponent<Image>();

    // The image is taken from the object at first need too, so a screen asked to fade before it ever woke still can.
    private Image? Image() => _fadeImage ??= GetComponent<Image>();

    private void Kill()
    {
        _fadeTween?.Kill();
        _fadeTween = null;
    }
}
