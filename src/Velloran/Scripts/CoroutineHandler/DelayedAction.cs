using Engine.Tweening;

namespace Game;

/// <summary>
/// Runs the last requested callback once after a fixed delay of real time, however many requests came in during
/// the wait: the first request starts the wait, later ones only replace the callback.
/// </summary>
public class DelayedAction
{
    private Tween? _askTween;
    private float _delay;
    private Action? _onEnd;

    /// <summary>Makes the action with a wait of <paramref name="delay"/> real seconds.</summary>
    public DelayedAction(float delay) => _delay = delay;

    /// <summary>Stores <paramref name="onEnd"/> as the callback to run and starts a wait unless one runs.</summary>
    public void TryDelayedAction(Action? onEnd)
    {
        _onEnd = onEnd;
        // A wait killed from outside (every tween is killed before a scene load) is no longer running: without
        // this check the action would wait for it for ever.
        if (_askTween is { IsActive: true }) return;
        _askTween = Tweens.DelayedCall(_delay, OnEndAction, realTime: true);
    }

    /// <summary>Sets the delay of the next wait that starts (not of a running one), then requests like <see cref="TryDelayedAction(Action?)"/>.</summary>
    public void TryDelayedAction(float delay, Action? onEnd)
    {
        _delay = delay;
        TryDelayedAction(onEnd);
    }

    private void OnEndAction()
    {
        _askTween = null;
        _onEnd?.Invoke();
    }
}
