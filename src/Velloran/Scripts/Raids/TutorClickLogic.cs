using Engine.Content;
using Engine.UI;
using Game.Config;
using Game.Events;
using Game.Tutorial;
using Game.UI;

namespace Velloran.Raids;

/// <summary>
/// A one-time button tutorial: the player's input is taken away, the hand presses the button over a dimmed screen,
/// and the first press of the button ends it for good (its id is saved as played).
/// </summary>
[Serializable]
public sealed class TutorClickLogic
{
    [Serialized] private BaseButton? _clickReceiver;
    [Serialized] private RectTransform? _clickTransformPoint;
    [Serialized] private FadeScreen? _fadeScreen;
    [Serialized] private string _tutorId = string.Empty;
    private HandTutorial? _handTutorial;
    private bool _isShowing;

    /// <summary>Whether the tutorial's id is saved as played.</summary>
    public bool IsTutorialPlayed => TutorialSaveHandler.IsTutorPlayed(_tutorId);

    /// <summary>Whether the hand is showing now.</summary>
    public bool IsShowing => _isShowing;

    /// <summary>Sets the designer parts, for tutorials made in code.</summary>
    public void Setup(BaseButton? clickReceiver, RectTransform? clickPoint, FadeScreen? fadeScreen, string tutorId)
    {
        _clickReceiver = clickReceiver;
        _clickTransformPoint = clickPoint;
        _fadeScreen = fadeScreen;
        _tutorId = tutorId ?? string.Empty;
    }

    /// <summary>Takes the scene's tutorial hand.</summary>
    public void Initialize(HandTutorial? handTutorial) => _handTutorial = handTutorial;

    /// <summary>Shows the tutorial, unless it was played or is showing; it ends on the button's first press.</summary>
    public void TryShowTutor()
    {
        if (_isShowing || IsTutorialPlayed) return;
        _isShowing = true;
        EventHolder<InputEvents.OnDeactivateInput>.CallEvent(new InputEvents.OnDeactivateInput());
        if (_handTutorial is { } hand && hand)
        {
            hand.Activate();
            hand.PlayPress(_clickTransformPoint, false);
        }
        var t = GameConfig.Instance.UI.Tutorial;
        if (_fadeScreen is { } fade && fade) fade.FadeIn(t.FadeValue, t.FadeDuration, t.FadeCurve);
        if (_clickReceiver is { } button && button) button.OnPressIn += DisableTutorial;
    }

    private void DisableTutorial()
    {
        _isShowing = false;
        EventHolder<InputEvents.OnActivateInput>.CallEvent(new InputEvents.OnActivateInput());
        if (_clickReceiver is { } button && button) button.OnPressIn -= DisableTutorial;
        if (_handTutorial is { } hand && hand) hand.Deactivate();
        var t = GameConfig.Instance.UI.Tutorial;
        if (_fadeScreen is { } fade && fade) fade.FadeOut(t.FadeDuration, t.FadeCurve);
        TutorialSaveHandler.SaveTutor(_tutorId);
    }
}
