using Game.Tasks;

namespace Game.UI.InGame;

/// <summary>
/// Opens once the task chain has passed a designer-chosen task: the HUD pieces shown only from that task on wait
/// for it here. A task the chain does not hold (or none) counts as passed from the start.
/// </summary>
public sealed class TaskGate : IDisposable
{
    private Action? _onOpen;

    /// <summary>A gate on <paramref name="task"/>'s position in <paramref name="chain"/> (−1 without a chain).</summary>
    public TaskGate(BaseTask? task, TaskController? chain) => TargetIndex = chain is { } c && c ? c.GetTaskIndex(task) : -1;

    /// <summary>The task's position in the chain; −1 when it is not in it.</summary>
    public int TargetIndex { get; }

    /// <summary>Whether the saved task number has passed the task.</summary>
    public bool IsOpen => TargetIndex < TaskSaveHandler.AnalyticsTaskIndex;

    /// <summary>Runs <paramref name="onOpen"/> once, when the gate opens (at once when it is open already).</summary>
    public void WhenOpen(Action onOpen)
    {
        if (IsOpen)
        {
            onOpen();
            return;
        }
        if (_onOpen is null) TaskSaveHandler.OnTaskIndexUpdate += OnTaskIndexUpdate;
        _onOpen += onOpen;
    }

    /// <summary>Stops waiting.</summary>
    public void Dispose()
    {
        if (_onOpen is null) return;
        TaskSaveHandler.OnTaskIndexUpdate -= OnTaskIndexUpdate;
        _onOpen = null;
    }

    private void OnTaskIndexUpdate()
    {
        if (!IsOpen) return;
        var open = _onOpen;
        Dispose();
        open?.Invoke();
    }
}
