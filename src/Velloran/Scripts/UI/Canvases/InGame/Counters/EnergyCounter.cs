using System.Numerics;
using Dunmere.HalvornExternals.Notifications;
using Engine.Content;
using Engine.Injection;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Features.SimpleAnimation.CoreModule.Helpers;
using Game.Data;
using Game.Entity;
using Game.Events;
using Game.Tasks;
using HalvornSpace;
using Timer = Game.Entity.Timer;

namespace Game.UI.InGame;

/// <summary>
/// The HUD's energy counter, which refills energy by itself: one unit every <c>EnergyAddTime</c> seconds while the
/// stored energy is below <c>DefaultEnergyValue</c> (both remote). When the HUD starts it credits the units earned
/// while the game was closed, then counts down to the next unit under the number, keeps a local notification
/// scheduled for the moment the energy is full, and skips the countdown by the time spent in the background. It is
/// shown only from a designer-chosen task of the chain on; the refill runs either way.
/// </summary>
/// <remarks>
/// The refill counts from <see cref="ResourcesSaveHandler.EnergyStartTimerDate"/>, the start of the unit being
/// earned, in universal time. A clock set back before that start gives no time away: the unit then starts over
/// from now. Every decision reads the stored energy, so a countdown that ends while the HUD is hidden never takes
/// the energy past its maximum, and a counter initialises (and credits the time away) once.
/// </remarks>
public sealed class EnergyCounter : ResourceCounter
{
    [Serialized] private BaseTask? _activatedAfterTask;
    [Serialized] private RectTransform? _mainRectTransform;
    [Serialized] private SceneObject? _timerContent;
    [Serialized] private Label? _timerText;
    [Serialized] private ResourceData? _energyData;
    [Serialized] private float _simpleHeight = 70f;
    [Serialized] private float _timerHeight = 170f;
    [Serialized] private string _interactiveNotificationId = "EnergyRestor";
    private int _currentValue;
    private int _shownSeconds = -1;
    private Timer? _timer;
    private Tween? _rectHeightTween;
    private TaskGate? _gate;
    private bool _isInitialized;
    private InteractiveNotificationProxy? _notificator;
    private TaskController? _taskController;

    /// <summary>The local time now; tests put a clock of their own here.</summary>
    internal Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The energy the counter holds as current.</summary>
    public int CurrentValue => _currentValue;

    /// <summary>The running countdown to the next unit, or none.</summary>
    public Timer? Countdown => _timer;

    /// <summary>The countdown's text.</summary>
    public Label? TimerText => _timerText;

    /// <summary>Whether the counter is unlocked by its task.</summary>
    public bool IsCanActivated => _gate is null || _gate.IsOpen;

    private static int Max => HalvornManager.remoteConfig.DefaultEnergyValue;

    private static int UnitSeconds => Math.Max(1, HalvornManager.remoteConfig.EnergyAddTime);

    private int StoredEnergy => ResourcesSaveHandler.GetResourceCount(_energyData);

    /// <summary>Takes the scene's notification proxy and task chain, when it has them.</summary>
    [Inject]
    public void Construct(InteractiveNotificationProxy? notificator = null, TaskController? taskController = null)
    {
        _notificator = notificator;
        _taskController = taskController;
    }

    /// <summary>Sets the designer parts, for counters made in code; call it before the object first becomes active.</summary>
    public void Setup(ResourceData? energy, BaseTask? activatedAfterTask, RectTransform? mainRect, SceneObject? timerContent, Label? timerText)
    {
        _energyData = energy;
        _activatedAfterTask = activatedAfterTask;
        _mainRectTransform = mainRect;
        _timerContent = timerContent;
        _timerText = timerText;
    }

    /// <inheritdoc />
    public override void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _gate = new TaskGate(_activatedAfterTask, _taskController);
        if (!_gate.IsOpen) SceneObject.SetActive(false);
        _gate.WhenOpen(Activate);
        _currentValue = StoredEnergy;
        InitializeCount();
    }

    /// <summary>Shows the counter, once its task has been reached.</summary>
    public override void Activate()
    {
        if (IsCanActivated) base.Activate();
    }

    /// <summary>Shows the number and takes it as the energy held.</summary>
    public override void SetNumber(int value)
    {
        base.SetNumber(value);
        _currentValue = value;
    }

    /// <summary>Adds <paramref name="amount"/> energy to the inventory and shows the new count.</summary>
    public void AddEnergyAndUpdateUI(int amount)
    {
        ResourcesSaveHandler.AddResource(_energyData, amount);
        SetNumber(_currentValue + amount);
    }

    /// <summary>While a countdown runs, schedules the notification for the moment the energy is full.</summary>
    public void ScheduleNotification()
    {
        if (_timer is null || _notificator is null) return;
        var missing = Math.Max(0, Max - StoredEnergy);
        _notificator.ScheduleNotification(_interactiveNotificationId, missing * UnitSeconds);
    }

    /// <summary>Withdraws the pending notification.</summary>
    public void ClearNotification() => _notificator?.TryClearNotification(_interactiveNotificationId);

    /// <summary>Shows or hides the countdown block, growing or shrinking the counter to make room.</summary>
    public void EnableTimerVisual(bool isEnabled)
    {
        if (_timerContent is not { } content || !content || content.ActiveSelf == isEnabled) return;
        _rectHeightTween?.Kill();
        if (_mainRectTransform is { } rect && rect)
        {
            var height = isEnabled ? _timerHeight : _simpleHeight;
            _rectHeightTween = rect.TweenSize(new Vector2(rect.Size.X, height), 0.2f)
                .OnComplete(() => LayoutRebuilder.ForceRebuild(rect.ParentRect));
        }
        if (isEnabled) content.SetActiveWithAnimation();
        else content.SetInactiveWithAnimation();
    }

    /// <summary>Ends the running countdown, if any, then starts the next one while energy is missing; hides the countdown when it is full.</summary>
    public void TrySetTimer()
    {
        StopCountdown();
        if (StoredEnergy < Max)
        {
            EnableTimerVisual(true);
            StartCountdown(UnitSeconds);
            ScheduleNotification();
            ResourcesSaveHandler.EnergyStartTimerDate = UtcNow();
        }
        else
        {
            EnableTimerVisual(false);
            ClearNotification();
        }
    }

    /// <summary>The countdown's text: "2m 05s" with minutes, "05s" under one minute (the units as the player's language writes them).</summary>
    public static string FormatCountdown(TimeSpan left) => HudTimeTexts.Countdown(left);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        _gate?.Dispose();
        EventHolder<ApplicationEvents.OnApplicationPauseEvent>.RemoveListener(OnApplicationPause);
        // The scheduled notification stays: the energy still fills while the game is away.
        if (_timer is { } timer)
        {
            Detach(timer);
            timer.KillTimer();
            _timer = null;
        }
        _rectHeightTween?.Kill();
    }

    // The units earned while the game was closed, then the countdown to the next.
    private void InitializeCount()
    {
        var max = Max;
        var unit = UnitSeconds;
        if (_currentValue >= max) return;
        var start = ResourcesSaveHandler.EnergyStartTimerDate;
        var now = UtcNow();
        if (start == DateTime.MinValue)
        {
            // The first run fills the energy up.
            ResourcesSaveHandler.EnergyStartTimerDate = now;
            AddEnergyAndUpdateUI(max - _currentValue);
            return;
        }
        var elapsed = Math.Max(0d, (now - start).TotalSeconds);
        var due = (int)Math.Min(max - _currentValue, Math.Floor(elapsed / unit));
        AddEnergyAndUpdateUI(due);
        if (StoredEnergy >= max) return;
        // The start moves back by the part of the current unit already earned; a clock set back earns nothing.
        var inUnit = elapsed % unit;
        ResourcesSaveHandler.EnergyStartTimerDate = now.AddSeconds(-inUnit);
        EnableTimerVisual(true);
        StartCountdown((int)(unit - inUnit));
        ScheduleNotification();
    }

    private void StartCountdown(int seconds)
    {
        var timer = new Timer(TimeSpan.FromSeconds(seconds), false);
        _timer = timer;
        timer.OnUpdate += OnTimerUpdate;
        timer.OnComplete += OnTimerComplete;
        EventHolder<ApplicationEvents.OnApplicationPauseEvent>.AddListener(OnApplicationPause);
        timer.PlayTimer();
        OnTimerUpdate(TimeSpan.FromSeconds(timer.TimeLeft));
    }

    private void StopCountdown()
    {
        if (_timer is not { } timer) return;
        Detach(timer);
        timer.KillTimer();
        _timer = null;
        ClearNotification();
    }

    private void Detach(Timer timer)
    {
        timer.OnUpdate -= OnTimerUpdate;
        timer.OnComplete -= OnTimerComplete;
        EventHolder<ApplicationEvents.OnApplicationPauseEvent>.RemoveListener(OnApplicationPause);
    }

    // The countdown reports every frame; the text changes once a second, so it is written only then.
    private void OnTimerUpdate(TimeSpan left)
    {
        var seconds = (int)left.TotalSeconds;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (_timerText is { } text && text) text.Text = FormatCountdown(left);
    }

    private void OnTimerComplete()
    {
        ResourcesSaveHandler.AddResource(_energyData, 1);
        _currentValue = StoredEnergy;
        TrySetTimer();
    }

    // Back from the background: the countdown skips the time away, which may complete it (one unit).
    private void OnApplicationPause(ApplicationEvents.OnApplicationPauseEvent _)
    {
        if (_timer is not { } timer) return;
        ClearNotification();
        timer.SkipTimer((int)GeneralSaveHandler.TimeDifference.TotalSeconds);
        ScheduleNotification();
    }
}
