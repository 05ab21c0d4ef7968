using Engine.Tweening;
using HalvornSpace;

namespace Game.Entity;

/// <summary>
/// Counts a duration down in whole seconds with a linear integer tween from the seconds left to 0, in scaled
/// time. It reports the seconds left every frame (<see cref="OnUpdate"/>), each whole second that passes
/// (<see cref="OnSecondsUpdate"/>), skips (<see cref="OnSkip"/>) and the end (<see cref="OnComplete"/>).
/// </summary>
/// <remarks>
/// Completing or killing the timer drops the subscribers of <see cref="OnUpdate"/>, <see cref="OnComplete"/> and
/// <see cref="OnSkip"/> (not those of <see cref="OnSecondsUpdate"/>); an owner that plays it again subscribes
/// again. Owners usually make a new timer for each countdown.
/// </remarks>
public class Timer
{
    private Tween? _timerProcess;
    private int _secondsLefted;

    /// <summary>
    /// Makes a timer of <paramref name="duration"/>, multiplied by the remote <c>TimersMultiplier</c> when
    /// <paramref name="isUsingGlobalMultiply"/>. Nothing runs until a play.
    /// </summary>
    public Timer(TimeSpan duration, bool isUsingGlobalMultiply)
    {
        var factor = isUsingGlobalMultiply ? HalvornManager.remoteConfig.TimersMultiplier : 1f;
        TimeTarget = duration * factor;
    }

    /// <summary>The full duration after the multiplier; zero once the timer has completed.</summary>
    public TimeSpan TimeTarget { get; private set; }

    /// <summary>Seconds left as last known (below 0 right after a skip past the end).</summary>
    public int TimeLeft { get; private set; }

    /// <summary>The whole seconds of <see cref="TimeTarget"/>, the fraction cut off.</summary>
    public int TotalSeconds => (int)TimeTarget.TotalSeconds;

    /// <summary>The seconds left, each frame while the countdown runs.</summary>
    public event Action<TimeSpan>? OnUpdate;

    /// <summary>The seconds left, each time the whole-second value goes down.</summary>
    public event Action<int>? OnSecondsUpdate;

    /// <summary>The countdown reached 0 or was completed at once.</summary>
    public event Action? OnComplete;

    /// <summary>Time was skipped.</summary>
    public event Action? OnSkip;

    /// <summary>Counts down from <see cref="TotalSeconds"/>.</summary>
    public void PlayTimer() => PlayTimer(TotalSeconds);

    /// <summary>Counts down from <paramref name="leftDuration"/> seconds whatever the target: resumes a saved countdown.</summary>
    public void PlayTimer(int leftDuration)
    {
        TimeLeft = leftDuration;
        _secondsLefted = leftDuration;
        StartCountdown(leftDuration);
    }

    /// <summary>
    /// Takes <paramref name="durationToSkip"/> seconds off, raises <see cref="OnSkip"/>, then completes the timer
    /// when nothing is left or goes on counting down from what is.
    /// </summary>
    public void SkipTimer(int durationToSkip)
    {
        TimeLeft -= durationToSkip;
        _secondsLefted = TimeLeft;
        OnSkip?.Invoke();
        if (TimeLeft <= 0)
        {
            Complete();
            return;
        }
        StartCountdown(TimeLeft);
    }

    /// <summary>Sets the time left to 0, raises <see cref="OnComplete"/> once and kills the timer.</summary>
    public void ImmediatelyComplete()
    {
        TimeLeft = 0;
        _secondsLefted = 0;
        OnComplete?.Invoke();
        KillTimer();
    }

    /// <summary>Stops the countdown without completing it and drops the subscribers of every event but <see cref="OnSecondsUpdate"/>.</summary>
    public void KillTimer()
    {
        StopCountdown();
        DropSubscribers();
    }

    /// <summary>Pauses the countdown, when one runs.</summary>
    public void PauseTimer() => _timerProcess?.Pause();

    /// <summary>Resumes a paused countdown, when there is one.</summary>
    public void ContinueTimer() => _timerProcess?.Play();

    // Only one countdown ever runs: a new one replaces the running one, so a timer played twice neither counts
    // twice nor completes twice.
    private void StartCountdown(int seconds)
    {
        StopCountdown();
        var value = seconds;
        _timerProcess = Tweens.To(() => seconds, v => value = v, 0, Math.Max(0, seconds))
            .SetEase(Ease.Linear)
            .OnUpdate(() => Report(value))
            .OnComplete(Complete);
    }

    private void Report(int secondsLeft)
    {
        TimeLeft = secondsLeft;
        OnUpdate?.Invoke(TimeSpan.FromSeconds(secondsLeft));
        if (_secondsLefted - secondsLeft > 0)
        {
            _secondsLefted = secondsLeft;
            OnSecondsUpdate?.Invoke(secondsLeft);
        }
    }

    private void Complete()
    {
        OnComplete?.Invoke();
        StopCountdown();
        TimeTarget = TimeSpan.Zero;
        TimeLeft = 0;
        DropSubscribers();
    }

    private void StopCountdown()
    {
        _timerProcess?.Kill();
        _timerProcess = null;
    }

    private void DropSubscribers()
    {
        OnUpdate = null;
        OnComplete = null;
        OnSkip = null;
    }
}
