using Engine.Routines;
using Game.Coroutines;

namespace Game.Entity;

/// <summary>
/// Raises <see cref="OnUpdate"/> at the end of every frame while running, so a panel that hovers over a world object
/// can move itself to that object's place on screen once everything has moved.
/// </summary>
public class ScreenUIPositioner
{
    private readonly CoroutineHandler _coroutineHandler;
    private Routine? _upgradePanelPositioning;

    /// <summary>A positioner whose loop runs on <paramref name="coroutineHandler"/>.</summary>
    public ScreenUIPositioner(CoroutineHandler coroutineHandler)
    {
        ArgumentNullException.ThrowIfNull(coroutineHandler);
        _coroutineHandler = coroutineHandler;
    }

    /// <summary>Raised after every frame while the positioning runs.</summary>
    public event Action? OnUpdate;

    /// <summary>Whether the loop runs.</summary>
    public bool IsRunning => _upgradePanelPositioning is not null;

    /// <summary>Starts raising <see cref="OnUpdate"/> after every frame.</summary>
    public void StartUIPositioning()
    {
        if (_upgradePanelPositioning is not null) _coroutineHandler.KillCoroutine(_upgradePanelPositioning);
        _upgradePanelPositioning = _coroutineHandler.LoopEndFrameCoroutine(() => OnUpdate?.Invoke());
    }

    /// <summary>Stops the loop, then runs <paramref name="onComplete"/>; a failure on the way is ignored.</summary>
    public void StopUIPositioning(Action? onComplete = null)
    {
        try
        {
            if (_upgradePanelPositioning is not null) _coroutineHandler.KillCoroutine(_upgradePanelPositioning);
            _upgradePanelPositioning = null;
            onComplete?.Invoke();
        }
        catch (Exception)
        {
            // A panel that is torn down while it stops has nothing left to place.
        }
    }
}
