using Engine.Content;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Core;
using Game.Events;

namespace Game.UI.Intro;

/// <summary>
/// The intro screen of a first start: the level opens under black, which fades away; when it is clear the screen
/// tells the level it may start (<see cref="LevelEvents.OnIntroFadeOut"/>).
/// </summary>
public sealed class IntroUIController : BaseController<IntroUIModell, IntroUIView>
{
    [Serialized] private CanvasGroup? _fadeGroup;
    [Serialized] private float _fadeDuration = 1.5f;

    private Tween? _fade;

    /// <summary>A controller with a model of its own.</summary>
    public IntroUIController() => model = new IntroUIModell();

    /// <summary>Whether the intro's fade is running.</summary>
    public bool IsFading => _fade is { IsActive: true };

    /// <summary>Starts the fade from black; at its end the intro's fade-out is announced once.</summary>
    public void IntroLoadFading()
    {
        _fade?.Kill();
        model?.CallFadingStartEvent();
        var group = _fadeGroup;
        if (group is null || group.IsDestroyed)
        {
            // No black to fade: the level starts at once rather than waiting for a fade that never ends.
            FadedOut();
            return;
        }
        group.Alpha = 1f;
        var delay = GameConfig.Instance.UI.Fade.FadeDelay;
        _fade = Tweens.To(() => group.Alpha, v => group.Alpha = v, 0f, _fadeDuration)
            .SetDelay(delay)
            .SetEase(GameConfig.Instance.UI.Fade.FadeOutCurve)
            .SetTarget(group)
            .OnComplete(FadedOut);
    }

    private void FadedOut()
    {
        _fade = null;
        EventHolder<LevelEvents.OnIntroFadeOut>.CallEvent(new LevelEvents.OnIntroFadeOut());
    }
}

/// <summary>The intro screen's event hub.</summary>
public sealed class IntroUIModell : BaseModel
{
    /// <summary>The intro's fade began.</summary>
    public event Action? OnFadingStart;

    /// <summary>Raises <see cref="OnFadingStart"/>.</summary>
    public void CallFadingStartEvent() => OnFadingStart?.Invoke();
}

/// <summary>Base of the intro screen's views.</summary>
public abstract class IntroUIView : Initiable<IntroUIModell>
{
}
