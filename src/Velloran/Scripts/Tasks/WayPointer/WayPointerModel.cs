using System.Numerics;
using Engine.Scenes;
using Game.Core;

namespace Game.Tasks;

/// <summary>Hands out one guidance marker; none when nobody can.</summary>
public delegate WayPoint? PointsContainer();

/// <summary>
/// The path guidance pointer's state and event hub: whether it may run, whether a guidance loop runs, and the
/// steps its views pass to each other (a marker asked for or given back, a path to show, a shown path's end, a
/// loop started or stopped).
/// </summary>
public sealed class WayPointerModel : BaseModel
{
    /// <summary>Whether the pointer may run; a start is ignored while it is off.</summary>
    public bool IsActivate = true;

    /// <summary>Whether a guidance loop runs; path answers are shown only while it does.</summary>
    public bool IsLooped;

    /// <summary>Asks for a marker.</summary>
    public event PointsContainer? OnPointRequest;

    /// <summary>Gives a marker back.</summary>
    public event Action<WayPoint>? OnPointReturn;

    /// <summary>A path to show arrived: its corners, start first.</summary>
    public event Action<List<Vector3>>? OnPathCompleted;

    /// <summary>The last marker of the shown path finished its animation.</summary>
    public event Action? OnPathShowCompleted;

    /// <summary>A loop toward the target starts.</summary>
    public event Action<Transform>? OnStartLoop;

    /// <summary>The loop stops.</summary>
    public event Action? OnCompleteLoop;

    /// <summary>A marker from whoever holds them; none when nobody answers or none is left.</summary>
    public WayPoint? CallPointRequestEvent() => OnPointRequest?.Invoke();

    /// <summary>Gives <paramref name="point"/> back.</summary>
    public void CallPointReturnEvent(WayPoint point) => OnPointReturn?.Invoke(point);

    /// <summary>Hands a path to show to the views.</summary>
    public void CallPathCompletedEvent(List<Vector3> path) => OnPathCompleted?.Invoke(path);

    /// <summary>Tells the views that the shown path has ended.</summary>
    public void CallPathShowCompletedEvent() => OnPathShowCompleted?.Invoke();

    /// <summary>Starts (or re-targets) the loop toward <paramref name="target"/>; nothing while the pointer is off or without a target.</summary>
    public void CallStartLoopEvent(Transform? target)
    {
        if (!IsActivate || target is null) return;
        IsLooped = true;
        OnStartLoop?.Invoke(target);
    }

    /// <summary>Stops the loop.</summary>
    public void CallCompleteLoopEvent()
    {
        IsLooped = false;
        OnCompleteLoop?.Invoke();
    }

    /// <summary>Lets the pointer run again.</summary>
    public void SetAsActivate() => IsActivate = true;

    /// <summary>Switches the pointer off: starts are ignored until <see cref="SetAsActivate"/>.</summary>
    public void SetAsDeactivate() => IsActivate = false;
}
