using System.Numerics;
using Dunmere.HalvornExternals.Notifications;
using Engine.Content;
using Engine.Injection;
using Engine.Rendering;
using Engine.Scenes;
using Game.Config;
using Game.Data;
using Game.Events;
using Game.Tasks;
using HalvornSpace;
using SaveLoadSystem;

namespace Game.Entity.Repairable;

/// <summary>
/// The zone: the player walking in shows the price on the panel and makes the confirmation heard, walking out
/// hides it. A confirmation is honoured only while the player stands inside, everything is paid and no timer
/// runs; it saves the repair as claimed and plays it, and the zone then closes for good.
/// </summary>
public sealed class TriggerRepairableView : RepairableView
{
    [Serialized] private RepairableTrigger? _repairableTrigger;

    private readonly SubscriptionScope _whileInside = new();
    private bool _isInside;

    /// <summary>The zone's trigger.</summary>
    public RepairableTrigger? Trigger => _repairableTrigger;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        if (_repairableTrigger is { } trigger && trigger)
        {
            trigger.OnEnter += Enter;
            trigger.OnExit += Exit;
        }
        model.OnRepair += CloseForGood;
        model.OnImmediatelyRepair += CloseForGood;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (_repairableTrigger is { } trigger && trigger)
        {
            trigger.OnEnter -= Enter;
            trigger.OnExit -= Exit;
        }
        if (Model is { } model)
        {
            model.OnRepair -= CloseForGood;
            model.OnImmediatelyRepair -= CloseForGood;
        }
        _whileInside.Release();
    }

    /// <summary>The player's character walked into the zone (the trigger's enter).</summary>
    public void Enter()
    {
        var model = Model!;
        if (model.IsRepaired || _isInside) return;
        _isInside = true;
        model.CallShowRequestsEvent();
        _whileInside.Listen<FixableEvents.OnFixCompleted>(OnFixCompleted);
        EventHolder<FixableEvents.OnInteractionZoneEntered>.CallEvent(new FixableEvents.OnInteractionZoneEntered());
    }

    /// <summary>The player's character walked out (the trigger's exit).</summary>
    public void Exit()
    {
        if (!_isInside) return;
        _isInside = false;
        _whileInside.Release();
        Model!.CallHideRequestsEvent();
        EventHolder<FixableEvents.OnInteractionZoneExit>.CallEvent(new FixableEvents.OnInteractionZoneExit());
    }

    private void OnFixCompleted(FixableEvents.OnFixCompleted _)
    {
        var model = Model!;
        if (model.IsRepaired || model.IsTimerSet || !IsAllPaid(model)) return;
        RepairableSaveHandler.SaveClaimed(model.ID);
        model.CallRepairEvent();
    }

    // What the save keeps owed is the truth; a repairable with no price view asks nothing.
    private static bool IsAllPaid(RepairableModel model) => model.CallProgressionGetEvent() is not { } owed || owed.All(line => line.Count <= 0);

    // The exit is published once, whether the repair was confirmed here, restored or cheated.
    private void CloseForGood()
    {
        Exit();
        if (_repairableTrigger is { } trigger && trigger) trigger.DisableTrigger();
    }
}

/// <summary>
/// The price: one line per resource the record asks for, in its order, refreshed on the panel when the player comes
/// in and whenever the inventory changes while it stands there. A payment takes what the inventory holds up to what
/// is owed, all at once, saves what is still owed at once, and when the icons have landed updates the panel; once
/// nothing is owed the payments are complete, after the repair timer when the record asks for one. Completion runs
/// once: a second payment landing, or a restore finding it paid, starts no second timer.
/// </summary>
public sealed class ProgressionRepairableView : RepairableView
{
    private readonly List<RepairableProgression> _repairableProgressions = new();
    private RepairableModel.PayProgression? _answer;
    private bool _isCompleting;
    private bool _isComplete;

    /// <summary>The price lines, in the record's order.</summary>
    public IReadOnlyList<RepairableProgression> Progressions => _repairableProgressions;

    /// <summary>Whether every line is paid and the timer, if any, is over.</summary>
    public bool IsComplete => _isComplete;

    /// <inheritdoc />
    protected override void OnInitializing() => Build(null);

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnProgressionUpdate += FirstRefresh;
        model.OnPayment += Pay;
        model.OnResourcesProgressInit += Restore;
        model.OnTimerEnded += TimerEnded;
        _answer ??= OwedList;
        model.OnProgressionGet = _answer;
        WhileSubscribed.Listen<ResourceEvents.OnResourcesUpdated>(_ => { if (Model!.IsActivated) Refresh(false); });
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnProgressionUpdate -= FirstRefresh;
        model.OnPayment -= Pay;
        model.OnResourcesProgressInit -= Restore;
        model.OnTimerEnded -= TimerEnded;
        if (model.OnProgressionGet == _answer) model.OnProgressionGet = null;
    }

    /// <summary>What is still owed, one entry per line in order: the form the save keeps.</summary>
    public List<ResourceLeftSaveData> OwedList()
        => _repairableProgressions.Select(p => new ResourceLeftSaveData(p.Data?.ID ?? 0, p.LeftProgression)).ToList();

    // Each asked kind takes what the save says is owed of it; a kind the save does not name counts as paid.
    private void Build(List<ResourceLeftSaveData>? saved)
    {
        _repairableProgressions.Clear();
        foreach (var asked in Model?.RepairableData?.Resources ?? new List<ResourceCapacity>())
        {
            var target = asked.Capacity;
            var paid = 0;
            if (saved is not null)
            {
                var entry = saved.Find(s => s.ID == asked.Data?.ID);
                paid = entry is null ? target : Math.Clamp(target - entry.Count, 0, target);
            }
            _repairableProgressions.Add(new RepairableProgression(asked.Data, target, paid, asked.IsAbleForRw));
        }
    }

    private void Restore(List<ResourceLeftSaveData> saved)
    {
        Build(saved);
        if (_repairableProgressions.All(p => p.IsCompleted) && !(Model!.RepairableData?.IsTimeNeed ?? false)) _isComplete = true;
    }

    private void FirstRefresh() => Refresh(true);

    private void Refresh(bool isFirst)
    {
        var model = Model!;
        var timer = new FixableEvents.OnRefreshProgressUIInfo.TimerInfo(model.IsTimerSet, model.Timer);
        EventHolder<FixableEvents.OnRefreshProgressUIInfo>.CallEvent(new FixableEvents.OnRefreshProgressUIInfo(_repairableProgressions, timer, isFirst));
    }

    private void Pay(ResourceData? kind, Vector3 position)
    {
        var model = Model!;
        if (kind is null) return;
        var line = _repairableProgressions.Find(p => p.Data?.ID == kind.ID);
        if (line is null) return;
        var amount = Math.Max(0, Math.Min(ResourcesSaveHandler.GetResourceCount(kind), line.LeftProgression));
        line.AddProgression(amount);
        if (amount > 0) ResourcesSaveHandler.RemoveResource(kind, amount);
        EventHolder<ResourceEvents.OnResourceRoundPay>.CallEvent(new ResourceEvents.OnResourceRoundPay(kind, position, amount));
        var resources = GameConfig.Instance.UI.Resources;
        var delay = resources.RoundSpawnRadiusDuration + resources.RoundSpawnMotionDuration;
        StartRoutine(LandAfter(delay, line));
        RepairableSaveHandler.UpdateProgression(model.ID, OwedList());
        EventHolder<FixableEvents.OnFixResourcePayment>.CallEvent(new FixableEvents.OnFixResourcePayment(model.TaskID, new ResourceCapacity(kind, amount, true)));
    }

    // The panel updates the line once the icons have flown; the amount was taken and saved already.
    private System.Collections.IEnumerator LandAfter(float delay, RepairableProgression line)
    {
        yield return Engine.Routines.Wait.Seconds(delay);
        Landed(line);
    }

    private void Landed(RepairableProgression line)
    {
        if (Model is null || Model.IsRepaired) return;
        EventHolder<FixableEvents.OnUpdateSingleProgression>.CallEvent(new FixableEvents.OnUpdateSingleProgression(line));
        if (_repairableProgressions.All(p => p.IsCompleted)) CompletePayments();
    }

    private void CompletePayments()
    {
        var model = Model!;
        if (_isCompleting || _isComplete) return;
        _isCompleting = true;
        if (model.RepairableData?.IsTimeNeed ?? false)
        {
            if (!model.IsTimerSet) model.CallInitTimerEvent();
            return;
        }
        Finish();
    }

    // A timer ends the payments whether this view asked for it or a restore rebuilt it.
    private void TimerEnded()
    {
        if (_repairableProgressions.All(p => p.IsCompleted)) Finish();
    }

    private void Finish()
    {
        if (_isComplete) return;
        _isComplete = true;
        _isCompleting = false;
        if (Model!.IsActivated) EventHolder<FixableEvents.OnProgressionComplete>.CallEvent(new FixableEvents.OnProgressionComplete());
    }
}

/// <summary>
/// The repair timer: started when the price is paid (its start saved in whole Unix seconds) or rebuilt by a restore
/// with the time already gone taken off, told to the panel and the task chain, skipped free when little is left or
/// after a rewarded ad, moved on by the time away after a pause, and announced by a local notification.
/// </summary>
public sealed class ProgressionTimerRepairableView : RepairableView
{
    /// <summary>The start of the placement of a repair's skip.</summary>
    public const string SkipPlacementPrefix = "rew_skip_";

    [Serialized] private TaskID? _taskId;
    [Serialized] private List<SceneObject?> _onTimerStartEvent = new();
    [Serialized] private List<SceneObject?> _onTimerEndEvent = new();
    [Serialized] private ParticleSystem? _timerFx;
    [Serialized] private bool _isAnimation;
    [Serialized] private AnimationBuild? _animationBuild;

    private readonly SubscriptionScope _whileTiming = new();
    private readonly SubscriptionScope _whileInside = new();
    private Timer? _timer;
    private InteractiveNotificationProxy? _notificator;

    /// <summary>Receives the notification proxy, when the scene has one.</summary>
    [Inject]
    public void Construct(InteractiveNotificationProxy? notificator = null) => _notificator = notificator;

    /// <summary>The running timer.</summary>
    public Timer? Timer => _timer;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnTimerAsked += FirstStart;
        model.OnReinitTimer += Rebuild;
        model.OnShowRequests += ListenForSkips;
        model.OnHideRequests += _whileInside.Release;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model)
        {
            model.OnTimerAsked -= FirstStart;
            model.OnReinitTimer -= Rebuild;
            model.OnShowRequests -= ListenForSkips;
            model.OnHideRequests -= _whileInside.Release;
        }
        _whileInside.Release();
    }

    private void ListenForSkips() => _whileInside.Listen<FixableEvents.OnTimerSkip>(OnTimerSkip);

    private void FirstStart()
    {
        var model = Model!;
        if (model.IsTimerSet) return;
        RepairableSaveHandler.SaveTimer(model.ID, Engine.Timing.Time.UnixTimeSeconds);
        StartTimer((int)MathF.Ceiling(RepairTiming.ScaledSeconds(model.RepairableData)));
    }

    private void Rebuild(long start)
    {
        if (Model!.IsTimerSet) return;
        StartTimer(RepairTiming.SecondsLeft(Model.RepairableData, start));
    }

    private void StartTimer(int secondsLeft)
    {
        var model = Model!;
        _timer = new Timer(model.RepairableData?.Duration ?? TimeSpan.Zero, true);
        _timer.OnUpdate += Tick;
        _timer.OnComplete += Completed;
        _timer.PlayTimer(secondsLeft);
        ScheduleNotification();
        model.TimerSetSuccess(_timer);
        EventHolder<FixableEvents.OnTimerInit>.CallEvent(new FixableEvents.OnTimerInit(_timer, _timer.TotalSeconds));
        EventHolder<TaskEvents.Task.OnTimerInit>.CallEvent(new TaskEvents.Task.OnTimerInit(_timer, _taskId ?? model.TaskID));
        _whileTiming.Listen<ApplicationEvents.OnApplicationPauseEvent>(OnResume);
        foreach (var target in _onTimerStartEvent) if (target is { } t && t) t.SetActive(true);
        foreach (var target in _onTimerEndEvent) if (target is { } t && t) t.SetActive(false);
        if (_timerFx is { } fx && fx) fx.Play();
        if (_isAnimation && _animationBuild is { } build && build) build.OnStartWork();
    }

    private void Tick(TimeSpan _)
    {
        if (Model!.IsActivated && _timer is { } timer)
            EventHolder<FixableEvents.OnTimerUpgrade>.CallEvent(new FixableEvents.OnTimerUpgrade(timer.TimeTarget));
    }

    private void Completed()
    {
        var model = Model!;
        model.TimerCompleted();
        ClearNotification();
        RepairableSaveHandler.SaveTimer(model.ID, 0);
        foreach (var target in _onTimerStartEvent) if (target is { } t && t) t.SetActive(false);
        foreach (var target in _onTimerEndEvent) if (target is { } t && t) t.SetActive(true);
        if (_timerFx is { } fx && fx) fx.Stop();
        if (_isAnimation && _animationBuild is { } build && build) build.OnCompleteWork();
        _whileTiming.Release();
        _timer = null;
        if (model.IsActivated) EventHolder<FixableEvents.OnTimerComplete>.CallEvent(new FixableEvents.OnTimerComplete());
        model.CallTimerEndedEvent();
    }

    private void OnResume(ApplicationEvents.OnApplicationPauseEvent _)
    {
        if (_timer is not { } timer) return;
        ClearNotification();
        timer.SkipTimer((int)GeneralSaveHandler.TimeDifference.TotalSeconds);
        ScheduleNotification();
    }

    private void OnTimerSkip(FixableEvents.OnTimerSkip skip)
    {
        if (_timer is not { } timer || skip.Timer != timer) return;
        if (HalvornManager.remoteConfig.MaxFreeSkipSeconds >= timer.TimeLeft)
        {
            Skip(timer);
            return;
        }
        var placement = SkipPlacementPrefix + (Model?.RepairableData?.RewPlacementName ?? string.Empty);
        OmbrelHandler.ShowReward(placement, shown =>
        {
            if (shown && _timer == timer) Skip(timer);
        });
    }

    private void Skip(Timer timer)
    {
        var seconds = HalvornManager.remoteConfig.TimeSkip;
        RepairableSaveHandler.SkipTimer(Model!.ID, seconds);
        timer.SkipTimer(seconds);
        if (_timer == timer) ScheduleNotification();
    }

    private void ScheduleNotification()
    {
        if (_timer is { } timer && _notificator is { } proxy)
            proxy.ScheduleNotification(Model?.RepairableData?.InteractiveNotificationId, timer.TimeLeft);
    }

    private void ClearNotification() => _notificator?.TryClearNotification(Model?.RepairableData?.InteractiveNotificationId);
}
