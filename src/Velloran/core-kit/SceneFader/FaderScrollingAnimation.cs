using System.Numerics;
using Engine.Content;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace Dunmere.SceneFader;

/// <summary>A wide picture that drifts sideways behind a turning circle and a "Loading..." text with cycling dots.</summary>
public sealed class FaderScrollingAnimation : BaseSceneFaderAnimation
{
    /// <summary>Seconds a fade takes; the drift takes twenty times as long.</summary>
    [Serialized]
    public float fadeTime = 0.5f;

    /// <summary>The fades' ease.</summary>
    [Serialized]
    public Ease fadeEase = Ease.OutQuad;

    /// <summary>The drifting cover.</summary>
    [Serialized]
    public Image? fadeImage;

    /// <summary>The turning circle.</summary>
    [Serialized]
    public Image? loadingCircle;

    /// <summary>The group around the loading text.</summary>
    [Serialized]
    public CanvasGroup? loadingTextCanvas;

    /// <summary>The loading text.</summary>
    [Serialized]
    public Label? loadingText;

    /// <summary>The text before the dots.</summary>
    [Serialized]
    public string loadingTextStr = "Loading";

    /// <summary>Dots added per second (0 to 3, over and over).</summary>
    [Serialized]
    public float dotsSpeed = 1f;

    /// <inheritdoc />
    public override void Show(Action? callback)
    {
        if (fadeImage is null)
        {
            callback?.Invoke();
            return;
        }
        var cover = fadeImage.Transform;
        Tweens.Kill(cover);
        cover.Position = Vector3.Zero;
        loadingTextCanvas?.TweenFade(1f, fadeTime).SetEase(fadeEase);
        loadingCircle?.TweenFade(1f, fadeTime).SetEase(fadeEase);
        fadeImage.TweenFade(1f, fadeTime).SetEase(fadeEase).OnUpdate(LoadingText).OnComplete(callback);
        var width = fadeImage.PreferredSize.X;
        cover.TweenMove(new Vector3(-width, 0f, 0f), 20f * fadeTime);
        loadingCircle?.Transform.TweenRotate(new Vector3(0f, 0f, -width), 20f * fadeTime).SetEase(Ease.Linear);
    }

    /// <inheritdoc />
    public override void Hide(Action? callback)
    {
        if (fadeImage is null)
        {
            callback?.Invoke();
            return;
        }
        loadingTextCanvas?.TweenFade(0f, fadeTime);
        loadingCircle?.TweenFade(0f, fadeTime);
        fadeImage.TweenFade(0f, fadeTime).SetEase(fadeEase).OnComplete(callback);
    }

    /// <inheritdoc />
    public override void ShowImmediately()
    {
        SceneObject.SetActive(true);
        SetLook(1f);
    }

    /// <inheritdoc />
    public override void HideImmediately() => SetLook(0f);

    /// <summary>Writes the loading text with 0 to 3 dots, cycling every 4 / <see cref="dotsSpeed"/> seconds of game time.</summary>
    public void LoadingText()
    {
        if (loadingText is null) return;
        var dots = (int)MathF.Floor((Time.SinceStart * dotsSpeed) % 4f);
        loadingText.Text = loadingTextStr + new string('.', Math.Clamp(dots, 0, 3));
    }

    private void SetLook(float alpha)
    {
        if (fadeImage is not null) fadeImage.Color = fadeImage.Color.WithAlpha(alpha);
        if (loadingTextCanvas is not null) loadingTextCanvas.Alpha = alpha;
        if (loadingText is not null) loadingText.Text = string.Empty;
    }
}
