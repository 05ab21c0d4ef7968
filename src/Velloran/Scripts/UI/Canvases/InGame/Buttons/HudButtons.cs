using System.Numerics;
using Dunmere.Modules.UpgradableAttribute;
using Engine.Content;
using Engine.Injection;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Features.SimpleAnimation.CoreModule.Presets;
using Game.Components;
using Game.Config;
using Game.Data;
using Game.Events;
using Game.Tasks;
using Game.Tutorial;
using Game.UI.Settings;
using HalvornSpace;
using Velloran.Raids;
using Timer = Game.Entity.Timer;

namespace Game.UI.InGame;

/// <summary>The settings button: its gear turns without end; it fades in each time the HUD shows.</summary>
public sealed class GameSettingsButton : BaseButton
{
    [Serialized] private Image? gearImage;
    [Serialized] private CanvasGroup? canvasGroup;
    [Serialized] private Vector3 _endRotation = new(0f, 0f, 360f);
    private Tween? _fade;
    private Tween? _turn;

    /// <summary>The gear.</summary>
    public Image? Gear => gearImage;

    /// <summary>Starts the fade in and the gear's turning anew (the running ones are replaced, so the gear never speeds up).</summary>
    public void StartAnimation()
    {
        _fade?.Kill();
        _turn?.Kill();
        var t = GameConfig.Instance.UI.InGame;
        if (canvasGroup is { } group && group) _fade = group.TweenAlpha(1f, t.SettingsButtonFadeOutDuration).SetEase(t.SettingsButtonFadeOutEaseType);
        if (gearImage is { } gear && gear)
            _turn = gear.Transform.TweenRotateBy(_endRotation, Math.Max(0.01f, t.SettingsButtonGearRotationTimeForCycle)).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _fade?.Kill();
        _turn?.Kill();
    }
}

/// <summary>Binds the HUD's settings button to the settings screen.</summary>
public sealed class SettingsInGameView : InGameView
{
    [Serialized] private GameSettingsButton? _settingsButton;
    private GameSettingsController? _gameSettings;

    /// <summary>Takes the settings screen, when the scene has one.</summary>
    [Inject]
    public void Construct(GameSettingsController? gameSettings = null) => _gameSettings = gameSettings;

    /// <inheritdoc />
    protected override void OnInitedEnable()
    {
        base.OnInitedEnable();
        if (_settingsButton is { } button && button) button.StartAnimation();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (_settingsButton is { } button && button) button.Subscribe(EnterSettings);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (_settingsButton is { } button && button) button.Unsubscribe(EnterSettings);
    }

    private void EnterSettings()
    {
        if (_gameSettings is { } settings && settings) settings.EnterSettings();
    }
}

/// <summary>
/// The call-squad button: a press calls the squad, then the button counts down the squad's active time (its bar
/// draining) and its refresh time before it can be pressed again. The state is not saved.
/// </summary>
public sealed class CallSquadButton : Behaviour
{
    [Serialized] private GeneralButton? _button;
    [Serialized] private Image? _cooldownBar;
    [Serialized] private Label? _timerText;
    [Serialized] private SceneObject? _readyIndicator;
    [Serialized] private SceneObject? _refreshIndicator;
    private Timer? _timer;
    private Tween? _bar;
    private bool _isInteractive;

    /// <summary>Whether a press calls the squad now.</summary>
    public bool IsReady => _isInteractive;

    /// <summary>The countdown text.</summary>
    public Label? TimerText => _timerText;

    /// <summary>The bar.</summary>
    public Image? CooldownBar => _cooldownBar;

    /// <summary>Ready: the ready sign, no countdown.</summary>
    public void ShowReadyState()
    {
        SetActive(_timerText, false);
        SetActive(_refreshIndicator, false);
        SetActive(_readyIndicator, true);
        _isInteractive = true;
    }

    /// <summary>The active time: only the countdown.</summary>
    public void ShowTimerOnly()
    {
        SetActive(_timerText, true);
        SetActive(_refreshIndicator, false);
        SetActive(_readyIndicator, false);
        _isInteractive = false;
    }

    /// <summary>The refresh time: the countdown and the refresh sign.</summary>
    public void ShowRefreshState()
    {
        SetActive(_timerText, true);
        SetActive(_refreshIndicator, true);
        SetActive(_readyIndicator, false);
        _isInteractive = false;
    }

    /// <summary>Counts <paramref name="durationSeconds"/> down (draining the bar when asked), then runs <paramref name="onComplete"/>.</summary>
    public void StartCooldown(int durationSeconds, Action onComplete, bool animateBar)
    {
        DisposeTimer();
        if (animateBar) AnimateCooldown(durationSeconds);
        var timer = new Timer(TimeSpan.FromSeconds(Math.Max(0, durationSeconds)), false);
        _timer = timer;
        timer.OnSecondsUpdate += UpdateTimerDisplay;
        timer.OnComplete += () =>
        {
            DisposeTimer();
            onComplete();
        };
        timer.PlayTimer();
        UpdateTimerDisplay(durationSeconds);
    }

    /// <summary>Drains the bar from full to empty over <paramref name="duration"/> seconds.</summary>
    public void AnimateCooldown(float duration)
    {
        if (_cooldownBar is not { } bar || !bar) return;
        _bar?.Kill();
        bar.Fill = 1f;
        _bar = bar.TweenFill(0f, Math.Max(0f, duration)).SetEase(Ease.Linear);
    }

    /// <summary>Shows <paramref name="time"/> seconds as minutes and seconds ("01:15").</summary>
    public void UpdateTimerDisplay(int time)
    {
        if (_timerText is { } text && text) text.Text = HudTimeTexts.Clock(time);
    }

    /// <summary>Forgets the countdown.</summary>
    public void DisposeTimer()
    {
        if (_timer is null) return;
        _timer.OnSecondsUpdate -= UpdateTimerDisplay;
        _timer = null;
    }

    /// <summary>A press while ready: the squad is called and the active countdown starts.</summary>
    public void OnButtonPressed()
    {
        if (!_isInteractive) return;
        EventHolder<UIEvents.Squad.OnCallButtonClicked>.CallEvent(new UIEvents.Squad.OnCallButtonClicked());
        StartCooldown(SquadTimes.Active, OnActiveComplete, true);
        ShowTimerOnly();
    }

    /// <inheritdoc />
    protected override void Awake() => ShowReadyState();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_button is { } button && button) button.OnPress += OnButtonPressed;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_button is { } button && button) button.OnPress -= OnButtonPressed;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _timer?.KillTimer();
        DisposeTimer();
        _bar?.Kill();
    }

    private void OnActiveComplete()
    {
        StartCooldown(SquadTimes.Refresh, OnRefreshComplete, false);
        ShowRefreshState();
    }

    private void OnRefreshComplete() => ShowReadyState();

    private static void SetActive(Component? component, bool active)
    {
        if (component is { } c && c) c.SceneObject.SetActive(active);
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target is { } o && o) o.SetActive(active);
    }

    private static class SquadTimes
    {
        public static int Active => GameConfig.Instance.SquadsConfig.General?.SquadActiveTime ?? 0;

        public static int Refresh => GameConfig.Instance.SquadsConfig.General?.SquadRefreshTime ?? 0;
    }
}

/// <summary>
/// Shows the call-squad button once the call-squad tutorial is completed, and plays that tutorial: the button shows,
/// the hand presses it and the screen dims until the tutorial ends.
/// </summary>
public sealed class SquadButtonController : Behaviour
{
    [Serialized] private CallSquadButton? _сallSquadButton;
    [Serialized] private RectTransform? _callHandPoint;
    [Serialized] private FadeScreen? _fadeScreen;
    [Serialized] private HandTutorial? _handTutorial;

    /// <summary>Takes the scene's tutorial hand, when the scene binds one.</summary>
    [Inject]
    public void Construct(HandTutorial? handTutorial = null)
    {
        if (handTutorial is { } hand && hand) _handTutorial = hand;
    }

    /// <summary>Shows the button exactly when its tutorial is done; until then waits for the tutorial.</summary>
    public void Initialize()
    {
        var done = TutorialSaveHandler.IsTutorialTypeCompleted(TutorialType.CallSquad);
        if (_сallSquadButton is { } button && button) button.SceneObject.SetActive(done);
        if (done) return;
        WhileAlive.Listen<TutorialEvents.OnCallSquadTutorialStart>(EnableTutorial);
        WhileAlive.Listen<TutorialEvents.OnCallSquadTutorialComplete>(DisableTutorial);
    }

    /// <inheritdoc />
    protected override void Awake() => Initialize();

    private void EnableTutorial(TutorialEvents.OnCallSquadTutorialStart _)
    {
        if (_сallSquadButton is { } button && button) button.SceneObject.SetActive(true);
        if (_handTutorial is { } hand && hand)
        {
            hand.Activate();
            hand.PlayPress(_callHandPoint, false);
        }
        OnFadeScreenIn();
    }

    private void DisableTutorial(TutorialEvents.OnCallSquadTutorialComplete _)
    {
        if (_handTutorial is { } hand && hand) hand.Deactivate();
        OnFadeScreenOut();
    }

    private void OnFadeScreenIn()
    {
        var t = GameConfig.Instance.UI.Tutorial;
        if (_fadeScreen is { } fade && fade) fade.FadeIn(t.FadeValue, t.FadeDuration, t.FadeCurve);
    }

    private void OnFadeScreenOut()
    {
        var t = GameConfig.Instance.UI.Tutorial;
        if (_fadeScreen is { } fade && fade) fade.FadeOut(t.FadeDuration, t.FadeCurve);
    }
}

/// <summary>
/// The raid button: shown once the saved task index passes a designer-chosen task, from then on in every scene;
/// once it passes another task its one-time click tutorial plays, a few seconds of real time later.
/// </summary>
public sealed class RaidButtonController : Behaviour
{
    [Serialized] private Transform? _buttonHolder;
    [Serialized] private BaseTask? _activatedAfterTask;
    [Serialized] private BaseTask? _tutorAfterTask;
    [Serialized] private TutorClickLogic _tutorClickLogic = new();
    [Serialized] private float _tutorialDelay = 6f;
    [Serialized] private HandTutorial? _handTutorial;
    private int _taskLevelToShow = -1;
    private Tween? _delayedTutor;
    private TaskController? _taskController;

    /// <summary>The one-time click tutorial.</summary>
    public TutorClickLogic Tutorial => _tutorClickLogic;

    /// <summary>Whether the button shows.</summary>
    public bool IsShown => _buttonHolder is { } holder && holder && holder.SceneObject.ActiveSelf;

    /// <summary>Takes the scene's tutorial hand and task chain, when the scene binds them.</summary>
    [Inject]
    public void Construct(HandTutorial? handTutorial = null, TaskController? taskController = null)
    {
        if (handTutorial is { } hand && hand) _handTutorial = hand;
        _taskController = taskController;
    }

    /// <summary>Shows the button when its task is behind the player, else waits for the task index to pass it.</summary>
    public void Initialize()
    {
        _tutorClickLogic.Initialize(_handTutorial);
        _taskLevelToShow = IndexOf(_activatedAfterTask);
        var passed = TaskSaveHandler.TaskIndex > _taskLevelToShow;
        Activate(passed);
        if (!(passed && _tutorClickLogic.IsTutorialPlayed)) TaskSaveHandler.OnTaskIndexUpdate += TryEnable;
    }

    /// <summary>Shows or hides the button; shown, its tutorial is tried.</summary>
    public void Activate(bool isActive)
    {
        if (_buttonHolder is { } holder && holder) holder.SceneObject.SetActive(isActive);
        if (isActive) ShowTutorOnActivate();
    }

    /// <summary>Shows the button once the saved task index passes its task.</summary>
    public void TryEnable()
    {
        if (TaskSaveHandler.TaskIndex <= _taskLevelToShow) return;
        TaskSaveHandler.OnTaskIndexUpdate -= TryEnable;
        Activate(true);
    }

    /// <summary>Plays the tutorial now when it is due, else waits for it to become due.</summary>
    public void ShowTutorOnActivate()
    {
        if (IsTutor())
        {
            TryShowTutor();
            return;
        }
        TaskSaveHandler.OnTaskIndexUpdate -= TryShowTutor;
        TaskSaveHandler.OnTaskIndexUpdate += TryShowTutor;
    }

    /// <summary>Whether the saved task index has passed the tutorial's task.</summary>
    public bool IsTutor() => IndexOf(_tutorAfterTask) < TaskSaveHandler.TaskIndex;

    /// <summary>Starts the tutorial after its delay in real time, when it is due and was never played.</summary>
    public void TryShowTutor()
    {
        if (_tutorClickLogic.IsTutorialPlayed)
        {
            TaskSaveHandler.OnTaskIndexUpdate -= TryShowTutor;
            return;
        }
        if (!IsTutor()) return;
        TaskSaveHandler.OnTaskIndexUpdate -= TryShowTutor;
        _delayedTutor?.Kill();
        _delayedTutor = Tweens.DelayedCall(_tutorialDelay, _tutorClickLogic.TryShowTutor, realTime: true);
    }

    /// <inheritdoc />
    protected override void Awake() => Initialize();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        TaskSaveHandler.OnTaskIndexUpdate -= TryEnable;
        TaskSaveHandler.OnTaskIndexUpdate -= TryShowTutor;
        _delayedTutor?.Kill();
    }

    // Without a task chain the player's progress cannot be judged, so the button and its tutorial wait: a raid
    // button shown from the first second would send a new player to raids before the base is built.
    private int IndexOf(BaseTask? task) => _taskController is { } chain && chain ? chain.GetTaskIndex(task) : int.MaxValue;
}

/// <summary>
/// The get-resources button that world panels ask the HUD to show beside them: it offers the missing resource of
/// least count for a rewarded ad, and when the ad was watched the reward flies into the counters.
/// </summary>
public sealed class GetResourcePanelView : InGameView
{
    [Serialized] private GetResourceButton? _getResourceButton;
    private ResourceCapacity _currentRewardResource;

    /// <summary>The reward shown now; its count is 0 while none is.</summary>
    public ResourceCapacity Reward => _currentRewardResource;

    /// <summary>The button.</summary>
    public GetResourceButton? Button => _getResourceButton;

    /// <summary>Sets the button, for views made in code.</summary>
    public void Setup(GetResourceButton? button) => _getResourceButton = button;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_getResourceButton is { } button && button) button.OnInitialize();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        WhileSubscribed.Listen<UIEvents.OnShowResourceButtonAsked>(OnShowAsked);
        WhileSubscribed.Listen<UIEvents.OnHideResourceButtonAsked>(OnHideAsked);
        if (_getResourceButton is { } button && button) button.Subscribe(OnClick);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (_getResourceButton is { } button && button) button.Unsubscribe(OnClick);
    }

    /// <summary>
    /// The reward of a request: the listed resource of least count (the first of equal ones), in that count for a
    /// static request, else the resource's factor times the remote amount rounded half to even. None for an empty list.
    /// </summary>
    public static ResourceCapacity? GetRewardResource(UIEvents.OnShowResourceButtonAsked asked)
    {
        if (asked.Resources is not { Count: > 0 } resources) return null;
        var least = resources[0];
        foreach (var resource in resources)
            if (resource.Capacity < least.Capacity) least = resource;
        var count = asked.IsStaticCapacity || least.Data is null
            ? least.Capacity
            : least.Data.GetRewardedAmount(HalvornManager.remoteConfig.GetResourceForRwMaxCount);
        return new ResourceCapacity(least.Data, count, true);
    }

    /// <summary>Shows the button under the asking panel, unless it shows that very reward for that placement already.</summary>
    public void OnShowAsked(UIEvents.OnShowResourceButtonAsked asked)
    {
        if (_getResourceButton is not { } button || !button) return;
        var placement = asked.RewPlacementName ?? string.Empty;
        if (button.IsDublicate(_currentRewardResource, placement)) return;
        if (GetRewardResource(asked) is not { } reward) return;
        _currentRewardResource = reward;
        button.InitButton(reward, placement);
        if (asked.ViewParent is { } parent && parent) button.Transform.SetParentAndReset(parent);
        button.Appear();
    }

    /// <summary>Hides the button.</summary>
    public void OnHideAsked(UIEvents.OnHideResourceButtonAsked _) => Disappear();

    // The button presses only once its ad has been watched to the reward.
    private void OnClick()
    {
        if (_currentRewardResource is not { Capacity: > 0 } reward || _getResourceButton is not { } button || !button) return;
        EventHolder<ResourceEvents.OnResourceUIRoundGet>.CallEvent(new ResourceEvents.OnResourceUIRoundGet(reward.Data, button.Transform.Position, reward.Capacity));
        Disappear();
    }

    private void Disappear()
    {
        _currentRewardResource = default;
        if (_getResourceButton is { } button && button) button.Disappear();
    }
}

/// <summary>The player panel: the tool-level badge (from the first tool upgrade on), the IQ counter and the button that opens the invention screen.</summary>
public sealed class PlayerPanelInGameView : InGameView
{
    /// <summary>The tool level at which the badge first shows.</summary>
    public const int FIRST_UPGRADE_LEVEL = 1;

    /// <summary>The tool level of a game that has none.</summary>
    public const int INITIAL_TOOL_LEVEL = 0;

    [Serialized] private SimpleScaler? _toolLevelScaler;
    [Serialized] private IQCounter? _iqlCounter;
    [Serialized] private Button? _inventionButtonOpener;
    private IUpgradableAttributeService? _iqService;
    private bool _hasToolBeenUpgraded;

    /// <summary>Takes the IQ service, when the game has it.</summary>
    [Inject]
    public void Construct(IUpgradableAttributeService? iqService = null) => _iqService = iqService;

    /// <summary>Whether the tool has been upgraded once.</summary>
    public bool IsToolUpgraded() => _hasToolBeenUpgraded;

    /// <summary>Shows the badge exactly when the tool has been upgraded.</summary>
    public void UpdateToolLevelScalerVisibility()
    {
        if (_toolLevelScaler is { } badge && badge) badge.SceneObject.SetActive(_hasToolBeenUpgraded);
    }

    /// <summary>Counts the IQ counter from the attribute of the level below to that of the current level.</summary>
    public void UpdateIQCounter()
    {
        if (_iqService is not { } iq || _iqlCounter is not { } counter || !counter) return;
        var level = iq.CurrentLevel;
        counter.SetNumber(iq.GetAttributeDataByLevel(level - 1).AttributeCount, iq.GetAttributeDataByLevel(level).AttributeCount);
    }

    /// <summary>Opens the invention screen.</summary>
    public void InventionPanelOpen() => EventHolder<InventionEvents.OnOpenInventionUI>.CallEvent(new InventionEvents.OnOpenInventionUI());

    /// <summary>The first tool upgrade shows the badge with its scale.</summary>
    public void ShowAndAnimatePlayerPanel()
    {
        if (_toolLevelScaler is { } badge && badge)
        {
            badge.SceneObject.SetActive(true);
            badge.Play();
        }
        _hasToolBeenUpgraded = true;
    }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _hasToolBeenUpgraded = CharacterSaveHandler.ToolLevel != INITIAL_TOOL_LEVEL;
        UpdateToolLevelScalerVisibility();
        UpdateIQCounter();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnToolUpgraded += OnToolUpgraded;
        if (_inventionButtonOpener is { } button && button) WhileSubscribed.Listen(button.Clicked, InventionPanelOpen);
        WhileSubscribed.Listen<UpgradeIQEvent.OnClaimUpgrade>(OnUpgradeIQ);
        WhileSubscribed.Listen<UpgradeIQEvent.OnDowngrade>(OnDowngradeIQ);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnToolUpgraded -= OnToolUpgraded;
    }

    private void OnToolUpgraded(ToolData? tool)
    {
        if (tool is { Level: FIRST_UPGRADE_LEVEL }) ShowAndAnimatePlayerPanel();
    }

    private void OnUpgradeIQ(UpgradeIQEvent.OnClaimUpgrade _) => UpdateIQCounter();

    private void OnDowngradeIQ(UpgradeIQEvent.OnDowngrade _) => UpdateIQCounter();
}

/// <summary>Plays a scale preset on its own object, replacing the one that runs.</summary>
public sealed class SimpleScaler : Behaviour
{
    [Serialized] private ScalePreset _scalePreset = new();
    private Tween? _tween;

    /// <summary>Plays the preset.</summary>
    public void Play()
    {
        _tween?.Kill();
        _tween = _scalePreset.CreateTween(Transform, null);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _tween?.Kill();
}
