using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Injection;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Data;
using Game.Events;
using Game.UI.TurretBuyButton;
using HalvornSpace;

namespace Game.UI.Upgrade;

/// <summary>
/// The choices: filled with the offered kinds, appearing one after another (each wait a step longer than the last),
/// then pressable and pulsing in turn; a tap selects, the others slide away from the selection and the apply
/// button the choice calls for shows. Choices beyond the offered kinds are hidden for that opening, so no kind the
/// spot does not offer can be taken, and the ones shown are laid out as a row centred where the designer's row is.
/// </summary>
public sealed class ChoiceButtonsUpgradeUIView : UpgradeUIView
{
    /// <summary>The spot whose advertised choice is free.</summary>
    public const int FreeAdvertisedSpot = 1;

    [Serialized] private List<TurretBuyButtonController?> _turretBuyButtons = new();

    private readonly List<TurretBuyButtonController> _shown = new();
    private TurretBuyButtonController? _selectedBuyButton;
    private Routine? _delayedIdles;
    private Routine? _appearing;

    /// <summary>The choices, in screen order.</summary>
    public IReadOnlyList<TurretBuyButtonController?> Buttons => _turretBuyButtons;

    /// <summary>The selected choice, or none.</summary>
    public TurretBuyButtonController? Selected => _selectedBuyButton;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        foreach (var button in Existing()) button.DisableInteraction();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnChoiceSet += Fill;
        model.OnAppear += Appear;
        model.OnAppeared += Appeared;
        model.OnDisappear += Disappear;
        foreach (var button in Existing()) button.OnTurretClicked += Clicked;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model)
        {
            model.OnChoiceSet -= Fill;
            model.OnAppear -= Appear;
            model.OnAppeared -= Appeared;
            model.OnDisappear -= Disappear;
        }
        foreach (var button in Existing()) button.OnTurretClicked -= Clicked;
        _delayedIdles = null;
        _appearing = null;
    }

    private IEnumerable<TurretBuyButtonController> Existing()
    {
        foreach (var button in _turretBuyButtons)
        {
            if (button is { } b && b) yield return b;
        }
    }

    private void Fill(List<BaseTurretData> turrets)
    {
        var model = Model!;
        _shown.Clear();
        for (var i = 0; i < _turretBuyButtons.Count; i++)
        {
            if (_turretBuyButtons[i] is not { } button || !button) continue;
            if (i < turrets.Count)
            {
                button.SceneObject.SetActive(true);
                button.Init(model.ID, turrets[i]);
                _shown.Add(button);
            }
            else
            {
                button.SceneObject.SetActive(false);
            }
        }
        if (_shown.Count == 0) model.CallChoiceFailedEvent($"the screen has no choice to show the turrets of spot {model.ID} on");
        LayOutShown();
    }

    // The designer places every card in an evenly spaced row; fewer cards keep that spacing, centred on the row's middle.
    private void LayOutShown()
    {
        var slots = new List<float>();
        foreach (var button in Existing())
        {
            if (button.SceneObject.GetComponent<AnimationTurretBuyView>() is { } motion) slots.Add(motion.DesignerX);
        }
        for (var i = 0; i < _shown.Count; i++)
        {
            if (_shown[i].SceneObject.GetComponent<AnimationTurretBuyView>() is { } motion) motion.PlaceAt(CentredX(slots, i, _shown.Count));
        }
    }

    /// <summary>
    /// The x of card <paramref name="index"/> of <paramref name="count"/> shown, in a row with the spacing of the
    /// designer's places <paramref name="slots"/> (first to last, evenly spread) and centred on their middle.
    /// </summary>
    public static float CentredX(IReadOnlyList<float> slots, int index, int count)
    {
        ArgumentNullException.ThrowIfNull(slots);
        if (slots.Count == 0) return 0f;
        var first = slots[0];
        var last = slots[^1];
        var spacing = slots.Count < 2 ? 0f : (last - first) / (slots.Count - 1);
        return (first + last) / 2f + (index - (count - 1) / 2f) * spacing;
    }

    private void Appear()
    {
        StopRoutine(_appearing);
        _appearing = StartRoutine(Appearing());
    }

    private IEnumerator Appearing()
    {
        var step = GameConfig.Instance.UI.BuyUI.AppearTurretDelay;
        var delay = 0f;
        foreach (var button in _shown.ToArray())
        {
            button.Appear();
            delay += step;
            yield return Wait.RealSeconds(delay);
        }
        _appearing = null;
        Model?.CallAppearedEvent();
        EventHolder<TutorialEvents.OnTurretPanelActivated>.CallEvent(new TutorialEvents.OnTurretPanelActivated());
    }

    private void Appeared()
    {
        foreach (var button in _shown) button.EnableInteraction();
        StopRoutine(_delayedIdles);
        _delayedIdles = StartRoutine(Idling());
    }

    private IEnumerator Idling()
    {
        var step = GameConfig.Instance.UI.BuyUI.IdleDelay;
        var delay = 0f;
        foreach (var button in _shown.ToArray())
        {
            button.Idle();
            delay += step;
            yield return Wait.RealSeconds(delay);
        }
        _delayedIdles = null;
    }

    private void Clicked(TurretBuyButtonController button)
    {
        var model = Model!;
        model.SetData(button.Data);
        if (_selectedBuyButton is { } selected)
        {
            if (ReferenceEquals(selected, button)) return;
            selected.Reselect();
            _selectedBuyButton = button;
            button.Select();
        }
        else
        {
            StopRoutine(_delayedIdles);
            _delayedIdles = null;
            foreach (var each in _shown) each.CompleteIdle();
            _selectedBuyButton = button;
            button.Select();
            EventHolder<TutorialEvents.OnTurretSelected>.CallEvent(new TutorialEvents.OnTurretSelected());
        }
        var p = button.GetPosition();
        button.MoveDefault();
        foreach (var other in _shown)
        {
            if (!ReferenceEquals(other, button)) other.MoveFrom(p);
        }
        if (!button.IsAdvertised) model.CallGetButtonEvent();
        else if (model.ID == FreeAdvertisedSpot) model.CallFreeButtonEvent();
        else model.CallAdvertisedButtonEvent();
    }

    private void Disappear()
    {
        _selectedBuyButton = null;
        StopRoutine(_delayedIdles);
        _delayedIdles = null;
        foreach (var button in Existing()) button.ToDefault();
        Model?.CallHandTutorialDeactivateEvent();
        foreach (var button in Existing()) button.DisableInteraction();
    }
}

/// <summary>
/// The three apply buttons, one shown at a time for the selected choice. Get and free take at once; the advertised
/// one takes only once its ad was watched. A take (or an ad asked for) ends the buttons' use for this opening, so a
/// second press or a late ad answer never takes twice.
/// </summary>
public sealed class ApplyButtonsUpgradeUIView : UpgradeUIView
{
    /// <summary>The rewarded-ad placement of the advertised choice.</summary>
    public const string AdPlacement = "rew_rvo_turret";

    [Serialized] private AdvertisedApplyButton? _advertisedButton;
    [Serialized] private GetApplyButton? _getButton;
    [Serialized] private FreeApplyButton? _freeButton;

    private readonly List<BaseApplyButton?> _buttons = new();
    private bool _isTaken;
    private bool _isAdPending;

    /// <summary>The advertised button.</summary>
    public AdvertisedApplyButton? AdvertisedButton => _advertisedButton;

    /// <summary>The get button.</summary>
    public GetApplyButton? GetButton => _getButton;

    /// <summary>The free button.</summary>
    public FreeApplyButton? FreeButton => _freeButton;

    /// <inheritdoc />
    protected override void OnInitedEnable()
    {
        _buttons.Clear();
        _buttons.Add(_advertisedButton);
        _buttons.Add(_getButton);
        _buttons.Add(_freeButton);
        foreach (var button in _buttons) button?.Deactivate();
        _isTaken = false;
        _isAdPending = false;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnAdvertisedButton += ShowAdvertised;
        model.OnGetButton += ShowGet;
        model.OnFreeButton += ShowFree;
        _advertisedButton?.Subscribe(AskAd);
        _getButton?.Subscribe(Take);
        _freeButton?.Subscribe(Take);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model)
        {
            model.OnAdvertisedButton -= ShowAdvertised;
            model.OnGetButton -= ShowGet;
            model.OnFreeButton -= ShowFree;
        }
        _advertisedButton?.Unsubscribe(AskAd);
        _getButton?.Unsubscribe(Take);
        _freeButton?.Unsubscribe(Take);
    }

    private void ShowAdvertised() => ShowOnly(_advertisedButton);

    private void ShowGet() => ShowOnly(_getButton);

    private void ShowFree() => ShowOnly(_freeButton);

    private void ShowOnly(BaseApplyButton? shown)
    {
        foreach (var button in _buttons)
        {
            if (button is not { } b || !b) continue;
            if (!ReferenceEquals(b, shown)) b.Deactivate();
            else if (b.IsActive) b.Bounce();
            else
            {
                b.Activate();
                b.AppearAnimated();
            }
        }
    }

    private void AskAd()
    {
        if (_isTaken || _isAdPending) return;
        _isAdPending = true;
        OmbrelHandler.ShowReward(AdPlacement, watched =>
        {
            _isAdPending = false;
            // The screen may have closed while the ad played; only an open screen takes.
            if (watched && !IsDestroyed && SceneObject.ActiveInHierarchy) Take();
        });
    }

    private void Take()
    {
        if (_isTaken) return;
        var model = Model!;
        if (model.Data is not { } data)
        {
            model.CallChoiceFailedEvent($"a turret was taken for spot {model.ID} without a choice");
            return;
        }
        _isTaken = true;
        model.CallDisappearEvent();
        EventHolder<UIEvents.OnUpgradeGet>.CallEvent(new UIEvents.OnUpgradeGet(model.ID, data));
    }
}

/// <summary>One apply button of the choice screen, with its own appear, bounce and disappear on unscaled time.</summary>
public abstract class BaseApplyButton : BaseButton
{
    [Serialized] private CanvasGroup? _fader;

    private Sequence? _appearance;

    /// <summary>Whether the button's own object is active.</summary>
    public bool IsActive => SceneObject.ActiveSelf;

    /// <summary>Fades in while scaling out and back.</summary>
    public void AppearAnimated()
    {
        var t = GameConfig.Instance.UI.BuyUI;
        _appearance?.Kill(complete: true);
        var fader = Fader;
        if (fader is not null) fader.Alpha = 0f;
        var sequence = Tweens.Sequence().SetUnscaled();
        if (fader is not null) sequence.Append(fader.TweenAlpha(1f, t.ButtonAppearDuration).SetEase(t.ButtonAppearCurve));
        sequence.Join(Transform.TweenScale(new Vector3(t.ButtonScaleCoef), t.ButtonAppearDuration).SetEase(t.ButtonAppearCurve).SetLoops(2, LoopType.Yoyo));
        _appearance = sequence;
    }

    /// <summary>Scales out and back.</summary>
    public void Bounce()
    {
        var t = GameConfig.Instance.UI.BuyUI;
        _appearance?.Kill(complete: true);
        var sequence = Tweens.Sequence().SetUnscaled();
        sequence.Append(Transform.TweenScale(new Vector3(t.ButtonScaleCoef), t.ButtonAppearDuration).SetEase(t.ButtonAppearCurve).SetLoops(2, LoopType.Yoyo));
        _appearance = sequence;
    }

    /// <summary>Fades out and hides the button at the end.</summary>
    public override void Disappear()
    {
        var t = GameConfig.Instance.UI.BuyUI;
        _appearance?.Kill(complete: true);
        var fader = Fader;
        if (fader is null)
        {
            Deactivate();
            return;
        }
        fader.Alpha = 1f;
        var sequence = Tweens.Sequence().SetUnscaled();
        sequence.Append(fader.TweenAlpha(0f, t.ButtonDisappearDuration).SetEase(t.ButtonDisappearCurve).OnComplete(Deactivate));
        _appearance = sequence;
    }

    /// <inheritdoc />
    protected override void OnReset()
    {
        base.OnReset();
        _fader ??= GetComponent<CanvasGroup>();
    }

    private CanvasGroup? Fader => _fader is { } f && f ? f : null;
}

/// <summary>The apply button that asks for an ad first.</summary>
public sealed class AdvertisedApplyButton : BaseApplyButton
{
}

/// <summary>The apply button that takes at once.</summary>
public sealed class GetApplyButton : BaseApplyButton
{
}

/// <summary>The apply button that takes the advertised choice for free.</summary>
public sealed class FreeApplyButton : BaseApplyButton
{
}

/// <summary>The first-turret tutorial's hand on a choice and on the apply button.</summary>
public sealed class HandTutorialUpgradeView : UpgradeUIView
{
    [Serialized] private RectTransform? _turretSelectHandPoint;
    [Serialized] private RectTransform? _turretGetHandPoint;
    [Inject(Optional = true)] private HandTutorial? _handTutorial;

    /// <summary>Hands the view the scene's tutorial hand.</summary>
    public void Construct(HandTutorial? handTutorial) => _handTutorial = handTutorial;

    /// <inheritdoc />
    protected override void OnInitializing() => _handTutorial?.Deactivate();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnTurretSelectHandTutorial += PointAtChoice;
        model.OnTurretGetHandTutorial += PointAtGet;
        model.OnHandTutorialDeactivate += Deactivate;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnTurretSelectHandTutorial -= PointAtChoice;
        model.OnTurretGetHandTutorial -= PointAtGet;
        model.OnHandTutorialDeactivate -= Deactivate;
    }

    private void PointAtChoice() => Point(_turretSelectHandPoint);

    private void PointAtGet() => Point(_turretGetHandPoint);

    private void Point(RectTransform? at)
    {
        if (_handTutorial is not { } hand || !hand) return;
        hand.Activate();
        hand.PlayPress(at, true);
    }

    private void Deactivate() => _handTutorial?.Deactivate();
}

/// <summary>The screen's appearance (the background fades in, the title grows) and the choice area's return.</summary>
public sealed class PanelAnimationUpgradeView : UpgradeUIView
{
    [Serialized] private RectTransform? _choosePanel;
    [Serialized] private RectTransform? _headline;
    [Serialized] private CanvasGroup? _background;

    private Sequence? _appearance;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_choosePanel is { } panel && panel) panel.AnchoredPosition = Vector2.Zero;
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnAppear += Appear;
        Model.OnDisappear += Disappear;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnAppear -= Appear;
        model.OnDisappear -= Disappear;
    }

    private void Appear()
    {
        var t = GameConfig.Instance.UI.BuyUI;
        _appearance?.Kill(complete: true);
        var sequence = Tweens.Sequence().SetUnscaled();
        if (_background is { } background && background)
        {
            background.Alpha = 0f;
            sequence.Append(background.TweenAlpha(1f, t.AppearDuration).SetEase(t.AppearCurve));
        }
        if (_headline is { } headline && headline)
        {
            headline.Transform.LocalScale = new Vector3(t.AppearFromScale);
            sequence.Join(headline.Transform.TweenScale(t.AppearToScale, t.AppearDuration).SetEase(t.AppearCurve).SetDelay(t.HeadlineAnimationDelay));
        }
        _appearance = sequence;
    }

    private void Disappear()
    {
        if (_choosePanel is not { } panel || !panel) return;
        var t = GameConfig.Instance.UI.Choose;
        Tweens.To(() => panel.AnchoredPosition, v => panel.AnchoredPosition = v, Vector2.Zero, t.DisappearDuration).SetEase(t.DisappearCurve).SetUnscaled();
    }
}

/// <summary>
/// A lighter choice button for layouts that pair a click receiver with a kind themselves: its one action hears the
/// click with the button.
/// </summary>
public class BaseChoiceButton : Engine.Scenes.Behaviour
{
    [Serialized] private Button? clickReceiver;

    private Action<BaseChoiceButton>? _onClick;

    /// <summary>Makes <paramref name="action"/> the button's one click action.</summary>
    public void Subscribe(Action<BaseChoiceButton> action)
    {
        _onClick = action;
        if (Receiver is { } receiver) receiver.Clicked.AddListener(Clicked);
    }

    /// <summary>Removes every click listener of the receiver.</summary>
    public void UnsubscribeAll()
    {
        Receiver?.Clicked.RemoveAllListeners();
        _onClick = null;
    }

    /// <summary>Makes the button pressable.</summary>
    public void EnableInteraction() => SetInteractable(true);

    /// <summary>Makes it not pressable.</summary>
    public void DisableInteraction() => SetInteractable(false);

    private Button? Receiver => clickReceiver is { } r && r ? r : clickReceiver = GetComponent<Button>();

    private void SetInteractable(bool isInteractable)
    {
        if (Receiver is { } receiver) receiver.Interactable = isInteractable;
    }

    private void Clicked() => _onClick?.Invoke(this);
}

/// <summary>A lighter get button.</summary>
public sealed class GetButton : BaseChoiceButton
{
}

/// <summary>A lighter preview button.</summary>
public sealed class PreviewButton : BaseChoiceButton
{
}

/// <summary>A click receiver and the kind it offers.</summary>
public readonly record struct ChoiceButtonBundle(BaseChoiceButton? ClickReceiver, BaseTurretData? Data);
