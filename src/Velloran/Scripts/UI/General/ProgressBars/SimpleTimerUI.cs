using Engine.Content;
using Engine.UI;
using Game.Entity;
using Timer = Game.Entity.Timer;

namespace Game.UI;

/// <summary>
/// A bar that follows a countdown second by second: the fill shows the share of the <see cref="Timer"/> that has
/// passed and the label the time left; it is full once the timer completes.
/// </summary>
public sealed class SimpleTimerUI : BaseProgressBar
{
    [Serialized] private Label? _timerText;
    private Timer? _timer;

    /// <summary>The bound timer, or none.</summary>
    public Timer? BoundTimer => _timer;

    /// <summary>Sets the time label, for bars made in code.</summary>
    public void SetupText(Label? text) => _timerText = text;

    /// <summary>Binds <paramref name="timer"/> (letting go of the one bound before) and shows where it stands.</summary>
    public void SetTimer(Timer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        Release();
        _timer = timer;
        timer.OnUpdate += OnUpdate;
        timer.OnComplete += OnComplete;
        Show(timer.TimeLeft);
    }

    /// <summary>Adds <paramref name="action"/> to the bound timer's completion; nothing without a timer.</summary>
    public void AddOnCompleteAction(Action action)
    {
        if (_timer is { } timer) timer.OnComplete += action;
    }

    /// <summary>Removes <paramref name="action"/> from the bound timer's completion.</summary>
    public void RemoveOnCompleteAction(Action action)
    {
        if (_timer is { } timer) timer.OnComplete -= action;
    }

    private void OnUpdate(TimeSpan left) => Show((int)left.TotalSeconds);

    private void OnComplete()
    {
        Release();
        Init();
        Write(0);
    }

    private void Show(int secondsLeft)
    {
        if (_timer is not { } timer) return;
        ReversedInit(secondsLeft, timer.TotalSeconds);
        Write(secondsLeft);
    }

    private void Write(int secondsLeft)
    {
        if (_timerText is { } text && text) text.Text = Converter.TimeToTextFormat(TimeSpan.FromSeconds(Math.Max(0, secondsLeft)));
    }

    private void Release()
    {
        if (_timer is not { } timer) return;
        timer.OnUpdate -= OnUpdate;
        timer.OnComplete -= OnComplete;
        _timer = null;
    }
}
