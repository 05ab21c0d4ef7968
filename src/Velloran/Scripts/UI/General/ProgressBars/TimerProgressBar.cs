using Engine.Content;
using Engine.Diagnostics;
using Engine.Tweening;
using Engine.UI;
using Game.Entity;
using Game.UI;
using Timer = Game.Entity.Timer;

namespace Game.Components;

/// <summary>
/// A bar that shows how much of a countdown has passed: bound to a <see cref="Timer"/>, it shows the elapsed
/// share and the time left when bound and after each skip, and fills up when the timer completes. It does not
/// follow the timer second by second.
/// </summary>
public sealed class TimerProgressBar : BaseProgressBar
{
    private const float _updateDuration = 1.0f;
    private const Ease _updateCurve = Ease.Linear;

    [Serialized] private Label? _timerText;
    private Timer? _timer;
    private int _currentDuration;

    /// <summary>The bound timer, or none.</summary>
    public Timer? BoundTimer => _timer;

    /// <summary>Sets the time label, for bars made in code.</summary>
    public void SetupText(Label? text) => _timerText = text;

    /// <summary>
    /// Binds <paramref name="timer"/>: shows its time left and the elapsed share, and follows its skips and its end.
    /// A timer bound before is let go first, so its skips no longer move this bar.
    /// </summary>
    public void TimerInitialize(Timer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        Release();
        _timer = timer;
        timer.OnSkip += OnSkip;
        timer.OnComplete += TimerComplete;
        WriteTime(timer.TimeLeft);
        _currentDuration = timer.TimeLeft;
        ReversedInit(timer.TimeLeft, timer.TotalSeconds);
    }

    private void OnSkip()
    {
        if (_timer is not { } timer) return;
        Log.Info($"TimerProgressBar OnSkip _currentDuration:{_currentDuration}, new {timer.TimeLeft}");
        WriteTime(timer.TimeLeft);
        _currentDuration = timer.TimeLeft;
        ReversedUpdateValues(timer.TimeLeft, timer.TotalSeconds, new ProgressBarUpdateConfig(_updateDuration, _updateCurve));
    }

    private void TimerComplete()
    {
        Release();
        ImmediatelyComplete();
    }

    private void Release()
    {
        if (_timer is not { } timer) return;
        timer.OnSkip -= OnSkip;
        timer.OnComplete -= TimerComplete;
        _timer = null;
    }

    private void WriteTime(int secondsLeft)
    {
        if (_timerText is { } text && text) text.Text = Converter.TimeToTextFormat(TimeSpan.FromSeconds(secondsLeft));
    }
}
