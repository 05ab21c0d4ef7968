using Engine.Content;
using Engine.Scenes;
using Game.Config;
using Game.Events;

namespace Game.UI;

/// <summary>
/// The level's fade screen: it answers a fade-in request by covering the screen in black and a fade-out request by
/// clearing it, then runs the action the request carries. A request that comes during another fade replaces it;
/// the replaced request's action still runs at once, so a sequence waiting on it is never left hanging. A
/// screen-less fade completes at once. The black screen sits on an object of its own: it switches its object off
/// when clear, which must not switch the controller off.
/// </summary>
public sealed class FadeController : Behaviour
{
    [Serialized] private FadeScreen? _fadeScreen;

    private Action? _pending;
    private int _fade;

    /// <summary>Sets the screen, for fades made in code; call it before the fade is first enabled.</summary>
    public void Setup(FadeScreen? fadeScreen) => _fadeScreen = fadeScreen;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        WhileEnabled.Listen<UIEvents.OnFadeIn>(OnFadeIn);
        WhileEnabled.Listen<UIEvents.OnFadeOut>(OnFadeOut);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _pending = null;
        _fade++;
    }

    private void OnFadeIn(UIEvents.OnFadeIn payload) => Fade(payload.OnComplete, toBlack: true);

    private void OnFadeOut(UIEvents.OnFadeOut payload) => Fade(payload.OnComplete, toBlack: false);

    private void Fade(Action? onComplete, bool toBlack)
    {
        var replaced = _pending;
        var fade = ++_fade;
        _pending = onComplete;
        var settings = GameConfig.Instance.UI.Fade;
        var screen = _fadeScreen;
        if (screen is null || screen.IsDestroyed)
        {
            replaced?.Invoke();
            Finish(fade);
            return;
        }
        if (toBlack) screen.FadeIn(1f, settings.FadeDuration, settings.FadeCurve);
        else screen.FadeOut(settings.FadeDuration, settings.FadeOutCurve);
        StartRoutine(AfterFade(fade, settings.FadeDuration));
        // Last, so a fade the replaced action asks for replaces this one in turn.
        replaced?.Invoke();
    }

    private System.Collections.IEnumerator AfterFade(int fade, float duration)
    {
        yield return Engine.Routines.Wait.Seconds(duration);
        Finish(fade);
    }

    // Runs the action of fade number <paramref name="fade"/> once, if it is still the one waiting.
    private void Finish(int fade)
    {
        if (fade != _fade || _pending is null) return;
        var action = _pending;
        _pending = null;
        action();
    }
}
