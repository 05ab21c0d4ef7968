/*
 * Wires a set of serialized widgets to demo buttons and keeps the small state each demo needs,
 * such as step counters, on/off flags and the running timer. Awake subscribes the handlers, builds
 * the tween helpers and puts the widgets in the state the flags start with, so a flag and its
 * widget must be changed together. After that each press runs one handler, which advances its own
 * field and pushes the result to the widgets; only the joystick is driven from Update. Hiding the
 * panel ends a joystick drag but keeps the other state, and the timer is killed only on
 * destruction or when a new one starts.
 */
using System.Numerics;
using Dunmere.Helpers;
using Engine.Content;
using Engine.Input;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Components;
using Game.Config;
using Game.Data;
using Game.Entity;
using Game.Events;
using Timer = Game.Entity.Timer;

namespace Game.UI.KitDemo;

/// <summary>
/// The UI kit's demo panel: every widget of the kit, working, beside the show, hide and loop animations. Its own
/// buttons drive the widgets that need something to happen to them (a fill, a timer, a message, a fade). The widgets
/// share their place with the page of paying and granting buttons; the page button switches between the two.
/// </summary>
public sealed class UiKitDemoPanel : Behaviour
{
    // Seconds of the demo countdown, and how many seconds a skip takes off it.
    private const int DemoTimerSeconds = 20;
    private const int SkipSeconds = 5;
    /// <summary>
    /// The step counter runs from 0 to this value inclusive, which makes eleven states.
    /// </summary>
    private const int BarSteps = 10;
    private const int ResourcePrice = 5;
    /// <summary>
    /// Shown in this order and then from the start again. Awake shows the first entry, so the list
    /// must not be empty.
    /// </summary>
    private static readonly int[] RequestCounts = [7, 150, -5, 42];

    [Serialized] private GeneralButton? _close;
    [Serialized] private GeneralButton? _pageToggle;
    [Serialized] private SceneObject? _widgetsPage;
    [Serialized] private SceneObject? _payingPage;
    [Serialized] private Label? _buttonLog;
    [Serialized] private GeneralButton? _general;
    [Serialized] private DraggableButton? _draggable;
    [Serialized] private InteractableButton? _interactable;
    [Serialized] private UpgradeButton? _upgrade;
    [Serialized] private ProgressBar? _bar;
    [Serialized] private NumberedProgressBar? _numberedBar;
    [Serialized] private GeneralButton? _fillStep;
    [Serialized] private TimerProgressBar? _timerBar;
    [Serialized] private SimpleTimerUI? _simpleTimer;
    [Serialized] private GeneralButton? _startTimer;
    [Serialized] private GeneralButton? _skipTimer;
    [Serialized] private ProgressResourceCounter? _resourceCounter;
    [Serialized] private ResourceInfIcon? _resourceIcon;
    [Serialized] private ResourceData? _resource;
    [Serialized] private GeneralButton? _gather;
    [Serialized] private ResourceRequestCounter? _request;
    [Serialized] private GeneralButton? _requestStep;
    [Serialized] private GeneralButton? _noAds;
    [Serialized] private GeneralButton? _oneInvention;
    [Serialized] private GeneralButton? _powerUp;
    [Serialized] private FadeScreen? _fadeScreen;
    [Serialized] private GeneralButton? _fadeToggle;
    [Serialized] private HandTutorial? _hand;
    [Serialized] private GeneralButton? _handToggle;
    [Serialized] private Joystic? _joystick;
    [Serialized] private RectTransform? _joystickArea;
    [Serialized] private GeneralButton? _joystickToggle;
    [Serialized] private SceneObject? _smoothPanel;
    [Serialized] private GeneralButton? _smoothToggle;
    [Serialized] private SceneObject? _safeArea;
    [Serialized] private GeneralButton? _safeAreaToggle;
    [Serialized] private RectTransform? _bounceTarget;
    [Serialized] private RectTransform? _widthTarget;
    [Serialized] private RectTransform? _arrow;
    [Serialized] private CanvasGroup? _appearingPanel;
    [Serialized] private GeneralButton? _helpersPlay;

    private readonly List<string> _heard = new();
    private int _barStep;
    private int _gathered;
    private int _requestIndex;
    /// <summary>
    /// Belongs to the demo alone: it is sent out in events and is not read from any save.
    /// </summary>
    private int _power = 10;
    private bool _fadeShown;
    private bool _handShown;
    private bool _joystickHidden;
    /// <summary>
    /// Set by a press that starts inside the joystick area and cleared on release or when the panel
    /// is disabled.
    /// </summary>
    private bool _dragging;
    /// <summary>
    /// Starts true, as does the upgrade flag below, to match the looks Awake sets; the first press
    /// therefore switches to the other look.
    /// </summary>
    private bool _interactableLook = true;
    private bool _upgradable = true;
    private Timer? _timer;
    private BounceScaler? _bounce;
    private BounceDeltaScaler? _width;
    private ProgressArrow? _arrows;
    private PanelAppearance? _appearance;
    private bool _helpersShown;
    /// <summary>
    /// The target's width read once in Awake, before any bounce has changed it.
    /// </summary>
    private float _widthRest;

    /// <inheritdoc />
    protected override void Awake()
    {
        // Closing only deactivates the object, so its counters and a running countdown are kept
        // for the next showing.
        On(_close, () => SceneObject.SetActive(false));
        On(_pageToggle, TogglePage);
        Watch(_general, "general");
        Watch(_draggable, "draggable");
        On(_interactable, ToggleInteractableLook);
        On(_upgrade, ToggleUpgradable);
        On(_fillStep, StepBars);
        On(_startTimer, StartTimer);
        // The field is read at the press, not at the subscription, so the skip reaches the latest
        // countdown and does nothing before the first one.
        On(_skipTimer, () => _timer?.SkipTimer(SkipSeconds));
        On(_gather, Gather);
        On(_requestStep, StepRequest);
        On(_noAds, () => EventHolder<UIEvents.OnNoAds>.CallEvent(new UIEvents.OnNoAds()));
        On(_oneInvention, () => EventHolder<UIEvents.OnOneInventionCraftableMessage>.CallEvent(new UIEvents.OnOneInventionCraftableMessage()));
        On(_powerUp, RaisePower);
        On(_fadeToggle, ToggleFade);
        On(_handToggle, ToggleHand);
        On(_joystickToggle, ToggleJoystick);
        On(_smoothToggle, () => Flip(_smoothPanel));
        On(_safeAreaToggle, () => Flip(_safeArea));
        On(_helpersPlay, PlayHelpers);
        // The helpers are made only for targets that are set; PlayHelpers passes over those left
        // null.
        if (_bounceTarget is { } bounce) _bounce = new BounceScaler(bounce);
        if (_widthTarget is { } width)
        {
            _width = new BounceDeltaScaler(width);
            _widthRest = width.SizeDelta.X;
        }
        if (_arrow is { } arrow) _arrows = new ProgressArrow(arrow);
        // The appearance needs a RectTransform beside the group, so one is added if the object has
        // none.
        if (_appearingPanel is { } group) _appearance = new PanelAppearance(group, group.SceneObject.GetComponent<RectTransform>() ?? group.SceneObject.AddComponent<RectTransform>());
        _interactable?.SetAsInteractable();
        _upgrade?.SetAsUpgradable();
        _bar?.InitEmpty();
        _numberedBar?.Init(0, BarSteps);
        _resourceCounter?.InitializeUpdate(_resource, 0, ResourcePrice);
        _resourceIcon?.InitializeUpdate(_resource, ResourcePrice);
        _request?.SetCount(RequestCounts[0]);
        _fadeScreen?.ToDefault();
        _hand?.Deactivate();
    }

    /// <inheritdoc />
    protected override void OnEnable() => SafeArea.Refresh();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A release that happens while the panel is hidden goes unseen here, so the drag is
        // dropped now; otherwise the flag would still be set at the next showing.
        _dragging = false;
        _joystick?.Deactivate();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _timer?.KillTimer();

    // The joystick follows a drag that starts in its area, as the HUD's joystick view makes it follow the player's.
    /// <inheritdoc />
    protected override void Update()
    {
        if (_joystick is not { } joystick || _joystickArea is not { } area) return;
        var pointer = Pointers.GetPosition(0);
        // Only the start of the press is tested against the area. Once dragging, the pointer may
        // leave it and the joystick keeps following.
        if (Pointers.GetDown(0) && area.ContainsWorldPoint(new Vector3(pointer, 0f))) _dragging = true;
        if (!_dragging) return;
        if (Pointers.GetHeld(0))
        {
            joystick.Move();
            return;
        }
        // Reached on the first update in which the pointer is no longer held.
        _dragging = false;
        joystick.Deactivate();
    }

    /// <summary>
    /// Widgets are optional: a slot left empty, or an object that fails its own truth test, gets no
    /// handler and the rest of the panel still works.
    /// </summary>
    private static void On(BaseButton? button, Action action)
    {
        if (button is { } b && b) b.Subscribe(action);
    }

    private void Watch(BaseButton? button, string name)
    {
        if (button is not { } b || !b) return;
        b.OnPressIn += () => Heard($"{name}: in");
        b.OnPressOut += () => Heard($"{name}: out");
        b.OnPress += () => Heard($"{name}: press");
    }

    private void Heard(string what)
    {
        _heard.Add(what);
        // Trimmed after adding, so a fourth entry pushes out the oldest and the label shows at
        // most three.
        if (_heard.Count > 3) _heard.RemoveAt(0);
        if (_buttonLog is { } log && log) log.Text = string.Join("   ", _heard);
    }

    private void TogglePage()
    {
        // The state to switch to, not the present one: true when the paying page exists and is
        // hidden. Without a paying page it is false, so the widgets page stays shown.
        var paying = _payingPage is { } page && page && !page.ActiveSelf;
        if (_payingPage is { } p && p) p.SetActive(paying);
        if (_widgetsPage is { } w && w) w.SetActive(!paying);
        if (_pageToggle?.Transform.Find("Label")?.SceneObject.GetComponent<Label>() is { } label && label)
            label.Text = paying ? "Widgets" : "Paying buttons";
    }

    private void ToggleInteractableLook()
    {
        _interactableLook = !_interactableLook;
        if (_interactableLook) _interactable?.SetAsInteractable();
        else _interactable?.SetAsNonInteractable();
    }

    private void ToggleUpgradable()
    {
        _upgradable = !_upgradable;
        if (_upgradable) _upgrade?.SetAsUpgradable();
        else _upgrade?.SetAsUnupgradable();
    }

    private void StepBars()
    {
        // The modulus is BarSteps + 1, so that the full bar is one of the states: 9 goes to 10,
        // and 10 goes back to 0.
        _barStep = (_barStep + 1) % (BarSteps + 1);
        var ease = new ProgressBarUpdateConfig(0.4f, Ease.OutQuad);
        _bar?.UpdateValues(_barStep, BarSteps, ease);
        _numberedBar?.UpdateValues(_barStep, BarSteps, ease);
        if (_barStep == BarSteps) _bar?.ImmediatelyComplete();
    }

    private void StartTimer()
    {
        // The earlier countdown is killed before its reference is replaced, since nothing here
        // could stop it afterwards.
        _timer?.KillTimer();
        var timer = new Timer(TimeSpan.FromSeconds(DemoTimerSeconds), false);
        timer.PlayTimer();
        _timer = timer;
        _timerBar?.TimerInitialize(timer);
        _simpleTimer?.SetTimer(timer);
    }

    private void Gather()
    {
        // Counts 0 to 5 and then starts over. The counter shows what is gathered and the icon what
        // is missing: after two presses they get 2 of 5 and 3.
        _gathered = (_gathered + 1) % (ResourcePrice + 1);
        _resourceCounter?.InitializeUpdate(_resource, _gathered, ResourcePrice);
        _resourceIcon?.InitializeUpdate(_resource, ResourcePrice - _gathered);
    }

    private void StepRequest()
    {
        _requestIndex = (_requestIndex + 1) % RequestCounts.Length;
        _request?.SetCount(RequestCounts[_requestIndex]);
    }

    private void RaisePower()
    {
        // The event carries the value before and after the rise, so the old one is kept first; the
        // first press sends 10 and 15.
        var previous = _power;
        _power += 5;
        EventHolder<CharacterEvents.OnPowerChanged>.CallEvent(new CharacterEvents.OnPowerChanged(previous, _power, 0f));
    }

    private void ToggleFade()
    {
        // Leaving before the flag is flipped keeps it in step with what the screen was last told.
        if (_fadeScreen is not { } screen || !screen) return;
        _fadeShown = !_fadeShown;
        var tutorial = GameConfig.Instance.UI.Tutorial;
        if (_fadeShown) screen.FadeIn(tutorial.FadeValue, tutorial.FadeDuration, tutorial.FadeCurve);
        else screen.FadeOut(tutorial.FadeDuration, tutorial.FadeCurve);
    }

    private void ToggleHand()
    {
        if (_hand is not { } hand || !hand) return;
        _handShown = !_handShown;
        if (!_handShown)
        {
            hand.Deactivate();
            return;
        }
        hand.Activate();
        // The hand presses on the general button's rectangle, or is given null if that button is
        // not set.
        hand.PlayPress(_general?.GetComponent<RectTransform>(), isFreeParent: true);
    }

    private void ToggleJoystick()
    {
        if (_joystick is not { } joystick || !joystick) return;
        _joystickHidden = !_joystickHidden;
        if (_joystickHidden) joystick.Hide();
        else joystick.TryShowShow();
    }

    private void PlayHelpers()
    {
        _helpersShown = !_helpersShown;
        _bounce?.Bounce();
        // Passes half the rest width and the rest width, for example 100 and 200. Using the stored
        // width keeps a press in the middle of a bounce from taking a half-changed width as the
        // new rest. Both bounces play on each press, while the arrows and the appearing panel
        // alternate.
        _width?.BounceWidth(_widthRest * 0.5f, _widthRest);
        if (_helpersShown)
        {
            _arrows?.StartArrows();
            _appearance?.Appear(null);
        }
        else
        {
            _arrows?.StopArrows();
            _appearance?.Disappear(null);
        }
    }

    private static void Flip(SceneObject? target)
    {
        if (target is { } o && o) o.SetActive(!o.ActiveSelf);
    }
}
