/*
 * Splits the start-wave button into small views that share one StartWaveUIModel and do not call
 * each other. The controller raises the model's events, and each view subscribes to those it
 * needs: power for the button and the counter, anchoring for the position, the tutorial for the
 * dimming and the hand. The breathing alone follows only the view's own enabling and disabling. A
 * press goes the other way, past the model, as a UIEvents.OnStartButton event. Views that start a
 * routine keep its handle so that they can stop it.
 */
using System.Collections;
using Engine.Content;
using Engine.Injection;
using Engine.Maths;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Game.Config;
using Game.Core;
using Game.Coroutines;
using Game.Events;
using Game.UI.InGame;

namespace Game.UI.StartWave;

/// <summary>The base of the start-wave button's views.</summary>
public abstract class StartWaveUIView : Initiable<StartWaveUIModel>
{
}

/// <summary>The button itself: pressable with the active background when the power is enough; a press starts the wave.</summary>
public sealed class ButtonStartWaveUIView : StartWaveUIView
{
    [Serialized] private StartWaveButton? _startWave;
    [Serialized] private Sprite? _activeButton;
    [Serialized] private Sprite? _deactiveButton;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnPowerEnough += OnPowerEnough;
        Model.OnPowerNotEnough += OnPowerNotEnough;
        // The press is a subscription apart from the model's, and OnUnsubscribeEvents must undo it
        // too; left in place, the next subscribe would make one press raise the event twice.
        if (_startWave is { } button && button) button.Subscribe(OnPress);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        // Subscribing needs a model, so without one there is nothing to undo.
        if (Model is null) return;
        Model.OnPowerEnough -= OnPowerEnough;
        Model.OnPowerNotEnough -= OnPowerNotEnough;
        if (_startWave is { } button && button) button.Unsubscribe(OnPress);
    }

    /// <summary>
    /// Background and pressability change in the same handler, so the button's look and its
    /// behaviour stay in step.
    /// </summary>
    private void OnPowerEnough()
    {
        if (_startWave is not { } button || !button) return;
        button.SetButtonBackground(_activeButton);
        button.SetInteractableStatus(true);
    }

    private void OnPowerNotEnough()
    {
        if (_startWave is not { } button || !button) return;
        button.SetButtonBackground(_deactiveButton);
        button.SetInteractableStatus(false);
    }

    /// <summary>
    /// Power is not tested again here: the method relies on the interactable state that the two
    /// handlers above have set.
    /// </summary>
    private void OnPress() => EventHolder<UIEvents.OnStartButton>.CallEvent(new UIEvents.OnStartButton());
}

/// <summary>The player's power against the wave's ("90 / 120"), coloured by whether it is enough.</summary>
public sealed class PowerCounterStartWaveView : StartWaveUIView
{
    [Serialized] private Label? _powerCounter;
    [Serialized] private Color _enoughColor = new(0.3f, 0.9f, 0.4f);
    [Serialized] private Color _notEnoughColor = new(0.95f, 0.3f, 0.25f);

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnPowerSet += OnPowerSet;
        Model.OnPowerEnough += OnPowerEnough;
        Model.OnPowerNotEnough += OnPowerNotEnough;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnPowerSet -= OnPowerSet;
        Model.OnPowerEnough -= OnPowerEnough;
        Model.OnPowerNotEnough -= OnPowerNotEnough;
    }

    /// <summary>
    /// Writes only the text. The colour comes from the enough or not-enough event, which the
    /// controller's SetPower raises right after this one.
    /// </summary>
    private void OnPowerSet(int current, int required)
    {
        if (_powerCounter is { } text && text) text.Text = NumberTexts.Of(current) + " / " + NumberTexts.Of(required);
    }

    /// <summary>
    /// Equal power counts as enough, since SetPower tests current &lt; required: "120 / 120" gets
    /// this colour and "90 / 120" the other.
    /// </summary>
    private void OnPowerEnough() => Colour(_enoughColor);

    private void OnPowerNotEnough() => Colour(_notEnoughColor);

    private void Colour(Color color)
    {
        if (_powerCounter is { } text && text) text.Color = color;
    }
}

/// <summary>Keeps the button over the start-wave tile's interface point, placed again at the end of every frame.</summary>
public sealed class PositionerStartWaveUIView : StartWaveUIView
{
    [Serialized] private RectTransform? _canvasRT;
    [Serialized] private RectTransform? _currentRT;
    /// <summary>
    /// Optional: without a handler the view runs the follow loop as a routine of its own.
    /// </summary>
    [Inject(Optional = true)] private CoroutineHandler? _coroutineHandler;
    /// <summary>
    /// Not null exactly while a follow is running as far as this view knows; IsAnchoring and
    /// OnStopAnchoring both go by it, so stopping has to clear it.
    /// </summary>
    private Routine? _update;
    private Transform? _target;

    /// <summary>Whether it follows a point now.</summary>
    public bool IsAnchoring => _update is not null;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnStartAnchoring += OnStartAnchoring;
        Model.OnStopAnchoring += OnStopAnchoring;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnStartAnchoring -= OnStartAnchoring;
        Model.OnStopAnchoring -= OnStopAnchoring;
    }

    // A second start replaces the follow of the first, so only one routine ever places the button.
    private void OnStartAnchoring(Transform? target)
    {
        OnStopAnchoring();
        _target = target;
        // Places the button at once, because the loop would first do so at the end of the frame
        // and the button could be seen at its old spot until then.
        Place();
        _update = _coroutineHandler is { } handler && handler ? handler.LoopEndFrameCoroutine(Place) : StartRoutine(FollowEachFrame());
    }

    /// <summary>
    /// Makes the same handler test as the start, so that a routine begun by the handler is killed
    /// by the handler and one begun here is stopped here. With no follow running it does nothing,
    /// which lets OnStartAnchoring call it every time.
    /// </summary>
    private void OnStopAnchoring()
    {
        if (_update is null) return;
        if (_coroutineHandler is { } handler && handler) handler.KillCoroutine(_update);
        else StopRoutine(_update);
        _update = null;
    }

    /// <summary>
    /// Has no end of its own and runs until OnStopAnchoring stops it. It waits before placing, as
    /// OnStartAnchoring has already placed the button for the current frame.
    /// </summary>
    private IEnumerator FollowEachFrame()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Place();
        }
    }

    /// <summary>
    /// Reads the target anew at each call, so the button follows a moving point. With a null or
    /// destroyed target the button stays put while the loop goes on.
    /// </summary>
    private void Place()
    {
        if (_target is not { } target || !target) return;
        WorldPanels.Place(_currentRT, _canvasRT, target.Position);
    }
}

/// <summary>Dims the screen during the first start-wave tutorial.</summary>
public sealed class FadingStartWaveView : StartWaveUIView
{
    [Serialized] private FadeScreen? _fadeScreen;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnStartTutorial += OnStartTutorial;
        Model.OnTutorialComplete += OnTutorialComplete;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnStartTutorial -= OnStartTutorial;
        Model.OnTutorialComplete -= OnTutorialComplete;
    }

    /// <inheritdoc />
    protected override void OnInitedDisable()
    {
        // A view disabled in the middle of the tutorial may not hear its end, so the dimming is
        // reset here and not left on the screen.
        if (_fadeScreen is { } fade && fade) fade.ToDefault();
    }

    private void OnStartTutorial()
    {
        var t = GameConfig.Instance.UI.Tutorial;
        if (_fadeScreen is { } fade && fade) fade.FadeIn(t.FadeValue, t.FadeDuration, t.FadeCurve);
    }

    /// <summary>
    /// Uses the same duration and curve as the fade in; only the target value is not needed.
    /// </summary>
    private void OnTutorialComplete()
    {
        var t = GameConfig.Instance.UI.Tutorial;
        if (_fadeScreen is { } fade && fade) fade.FadeOut(t.FadeDuration, t.FadeCurve);
    }
}

/// <summary>During the first start-wave tutorial the hand points at the button, after the tuned delay.</summary>
public sealed class HandTutorialStartWaveView : StartWaveUIView
{
    [Serialized] private HandTutorial? _handTutorial;
    [Serialized] private RectTransform? _handPoint;
    /// <summary>
    /// Set only while the hand is waiting to appear; null before the start, after the delay and
    /// after a cancel.
    /// </summary>
    private Routine? _delayedHandTutorial;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_handTutorial is { } hand && hand) hand.Deactivate();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnStartTutorial += OnStartTutorial;
        Model.OnTutorialComplete += HideHand;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnStartTutorial -= OnStartTutorial;
        Model.OnTutorialComplete -= HideHand;
    }

    /// <inheritdoc />
    protected override void OnInitedDisable() => HideHand();

    private void OnStartTutorial()
    {
        // A repeated start drops the wait in progress, so the delay counts from the latest start
        // and a single routine shows the hand.
        StopRoutine(_delayedHandTutorial);
        _delayedHandTutorial = StartRoutine(ShowHandLater());
    }

    private IEnumerator ShowHandLater()
    {
        yield return Wait.Seconds(GameConfig.Instance.UI.HandTutorial.AppearDelay);
        // The wait is over, so the handle is cleared before the hand appears; HideHand then has no
        // routine to stop and only hides the hand.
        _delayedHandTutorial = null;
        if (_handTutorial is not { } hand || !hand) yield break;
        hand.Activate();
        hand.PlayPress(_handPoint, false);
    }

    /// <summary>
    /// Covers both moments at which the tutorial can end. With a delay of 2 seconds, an end after 1
    /// second cancels the wait and the hand never appears; an end after 3 seconds hides the hand
    /// already shown.
    /// </summary>
    private void HideHand()
    {
        if (_delayedHandTutorial is not null) StopRoutine(_delayedHandTutorial);
        _delayedHandTutorial = null;
        if (_handTutorial is { } hand && hand) hand.Deactivate();
    }
}

/// <summary>The button breathes while it is shown.</summary>
public sealed class TweenStartWaveUIView : StartWaveUIView
{
    [Serialized] private RectTransform? _buttonRT;
    [Serialized] private float _lineMotionDiapason = 10f;
    /// <summary>
    /// Stays null until the view is initialized, and for good when there is no rectangle; the calls
    /// on it are null-conditional, so the button then simply keeps still.
    /// </summary>
    private ButtonBounce? _buttonLine;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_buttonRT is { } rect && rect) _buttonLine = new ButtonBounce(rect);
        // The view may have been enabled before it had its model: the breathing starts now.
        if (SceneObject.ActiveInHierarchy) _buttonLine?.PlayLoop(_lineMotionDiapason);
    }

    /// <inheritdoc />
    protected override void OnInitedEnable() => _buttonLine?.PlayLoop(_lineMotionDiapason);

    /// <inheritdoc />
    protected override void OnInitedDisable() => _buttonLine?.Stop();
}
