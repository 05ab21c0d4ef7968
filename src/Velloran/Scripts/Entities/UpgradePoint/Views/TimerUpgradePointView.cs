/*
 * Runs the countdown behind a point's build or upgrade and answers the model's questions about the
 * time left. Starts and restores both go through Begin, which replaces the earlier timer and
 * attaches the handlers. From there Tick saves and publishes the falling seconds, and End saves
 * the claim stage and announces the end. Skips shorten the running timer and publish what remains.
 * Only one timer is held at a time, and it is null between steps.
 */
using Game.Events;
using HalvornSpace;

namespace Game.Entity.UpgradePoint;

/// <summary>
/// The build and upgrade timers of a point: each counts the step's time times the remote timers multiplier, keeps
/// the seconds left in the save as they fall, and ends the step in its claim stage.
/// </summary>
public class TimerUpgradePointView : UpgradePointView
{
    private Timer? _timer;
    /// <summary>
    /// Tells End which claim stage to save; set by Begin for each new timer.
    /// </summary>
    private bool _isUpgrade;
    /// <summary>
    /// Reset to -1 for each timer, a value no countdown reaches, so that the first report passes,
    /// even one of 0 seconds.
    /// </summary>
    private int _lastTick = -1;

    /// <summary>The running timer, or none.</summary>
    public Timer? Timer => _timer;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnTurretBuilded += StartBuild;
        model.OnUpgrade += StartUpgrade;
        model.OnBuildRestore += RestoreBuild;
        model.OnUpgradeRestore += RestoreUpgrade;
        model.OnTimerSkip += SkipGranted;
        model.OnTimeSkip += SkipAway;
        // This and the next event are questions: the handler's return value is the answer the
        // model receives.
        model.OnLeftedTimeRequest += SecondsLeft;
        model.OnTimerRequest += CurrentTimer;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnTurretBuilded -= StartBuild;
        model.OnUpgrade -= StartUpgrade;
        model.OnBuildRestore -= RestoreBuild;
        model.OnUpgradeRestore -= RestoreUpgrade;
        model.OnTimerSkip -= SkipGranted;
        model.OnTimeSkip -= SkipAway;
        model.OnLeftedTimeRequest -= SecondsLeft;
        model.OnTimerRequest -= CurrentTimer;
    }

    private int SecondsLeft() => _timer?.TimeLeft ?? 0;

    private Timer? CurrentTimer() => _timer;

    // The build's scaled seconds are saved at its start, as an upgrade's are: a build resumed under a multiplier
    // above 1 then goes on from what was left, not from the unscaled length.
    private void StartBuild()
    {
        var model = Model!;
        var timer = Begin(model.Data?.Duration ?? TimeSpan.Zero, isUpgrade: false);
        timer.PlayTimer();
        EventHolder<TurretEvents.OnTurretInit>.CallEvent(new TurretEvents.OnTurretInit(model.Data, timer, model.TurretData?.Icon));
        TurretSaveHandler.SetTurretTargetDuration(model.ID, timer.TotalSeconds);
        EventHolder<TurretEvents.OnBuildingProgressionTimer>.CallEvent(new TurretEvents.OnBuildingProgressionTimer(model.ID, timer.TotalSeconds));
    }

    private void StartUpgrade()
    {
        var model = Model!;
        // Without a record or a matching upgrade no timer begins, and nothing is saved or
        // announced.
        if (!model.TryGetRecord(out var unit) || UpgradeDuration(unit.UpgradeIndex) is not { } duration) return;
        var timer = Begin(duration, isUpgrade: true);
        timer.PlayTimer();
        EventHolder<TurretEvents.OnTurretInit>.CallEvent(new TurretEvents.OnTurretInit(model.Data, timer, model.TurretData?.Icon));
        TurretSaveHandler.SetTurretTargetDuration(model.ID, timer.TotalSeconds);
        EventHolder<TurretEvents.OnBuildingProgressionTimer>.CallEvent(new TurretEvents.OnBuildingProgressionTimer(model.ID, timer.TotalSeconds));
    }

    private void RestoreBuild()
    {
        var model = Model!;
        if (!model.TryGetRecord(out var unit)) return;
        // The timer is made with the full length and then started from the saved seconds, so
        // listeners get both the total and the rest.
        Resume(Begin(model.Data?.Duration ?? TimeSpan.Zero, isUpgrade: false), unit.LeftDuration);
    }

    private void RestoreUpgrade()
    {
        var model = Model!;
        if (!model.TryGetRecord(out var unit) || UpgradeDuration(unit.UpgradeIndex) is not { } duration) return;
        Resume(Begin(duration, isUpgrade: true), unit.LeftDuration);
    }

    private void Resume(Timer timer, int left)
    {
        var model = Model!;
        timer.PlayTimer(left);
        EventHolder<TurretEvents.OnTurretInit>.CallEvent(new TurretEvents.OnTurretInit(model.Data, timer, model.TurretData?.Icon));
        EventHolder<TurretEvents.OnTimerRestoredInit>.CallEvent(new TurretEvents.OnTimerRestoredInit(model.ID, timer.TotalSeconds, left, timer));
    }

    private TimeSpan? UpgradeDuration(int index)
    {
        var upgrades = Model?.Data?.Upgrades;
        // With two upgrades, indexes 0 and 1 give a duration and 2 gives null, meaning there is no
        // further step.
        return upgrades is not null && index >= 0 && index < upgrades.Count ? upgrades[index].Duration : null;
    }

    private Timer Begin(TimeSpan duration, bool isUpgrade)
    {
        // The earlier timer is killed before its reference is lost; otherwise it could go on
        // ticking into the same save record.
        _timer?.KillTimer();
        var timer = new Timer(duration, true);
        _timer = timer;
        _lastTick = -1;
        _isUpgrade = isUpgrade;
        timer.OnUpdate += Tick;
        timer.OnComplete += End;
        timer.OnSkip += Skipped;
        return timer;
    }

    // The countdown reports every frame; a tick is a change of its whole seconds.
    private void Tick(TimeSpan left)
    {
        var model = Model;
        // The fraction is cut off: 9.98 and 9.02 both give 9, so only the first of them passes the
        // check below.
        var seconds = (int)left.TotalSeconds;
        if (model is null || seconds == _lastTick) return;
        _lastTick = seconds;
        // The save only ever goes down, by a second or more: with 10 saved, 9 is written, while 10
        // or 11 is not. The event below goes out either way.
        if (model.TryGetRecord(out var unit) && unit.LeftDuration - seconds >= 1) TurretSaveHandler.SetTurretTargetDuration(model.ID, seconds);
        EventHolder<TurretEvents.OnBuildingTimerUpdate>.CallEvent(new TurretEvents.OnBuildingTimerUpdate(model.ID, left));
    }

    private void End()
    {
        var model = Model;
        if (_timer is { } timer) timer.OnUpdate -= Tick;
        // Cleared before the stage is saved and the end announced, so listeners asking for the
        // timer get none and 0 seconds left.
        _timer = null;
        if (model is null) return;
        TurretSaveHandler.SetProgressType(model.ID, _isUpgrade ? TurretProgressType.UpgradeClaim : TurretProgressType.Claim);
        EventHolder<TurretEvents.OnBuildingTimeComplete>.CallEvent(new TurretEvents.OnBuildingTimeComplete(model.ID));
    }

    private void Skipped()
    {
        // Reports only while the timer is still held; once End has cleared it, nothing is sent
        // from here.
        if (_timer is { } timer) PublishSkip(timer.TotalSeconds, timer.TimeLeft);
    }

    private void SkipGranted() => Skip(HalvornManager.remoteConfig.TimeSkip);

    /// <summary>
    /// Turns the time away into whole seconds within the range of int: -5 s becomes 0, 90.7 s
    /// becomes 90, and anything larger than int can hold becomes its maximum.
    /// </summary>
    private void SkipAway(TimeSpan away) => Skip((int)Math.Min(int.MaxValue, Math.Max(0d, Math.Floor(away.TotalSeconds))));

    private void Skip(int seconds)
    {
        if (_timer is not { } timer) return;
        // May end the timer and so run End within the call, which is why the field is read again
        // afterwards instead of the local.
        timer.SkipTimer(seconds);
        // An ended timer is gone by now: the payload then says 0 and 0.
        PublishSkip(_timer?.TotalSeconds ?? 0, _timer?.TimeLeft ?? 0);
    }

    private void PublishSkip(int duration, int left)
        => EventHolder<TurretEvents.OnTimerSkipUpdate>.CallEvent(new TurretEvents.OnTimerSkipUpdate(Model?.ID ?? 0, duration, left));

}
