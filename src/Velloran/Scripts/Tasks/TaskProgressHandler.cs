namespace Game.Tasks;

/// <summary>
/// The chain runner's bookkeeping of the current task: which task it is, its progression, and the relays of the
/// task's own events. It never unsubscribes from a task: the task's <see cref="BaseTask.Complete"/> drops every
/// handler of its events.
/// </summary>
public sealed class TaskProgressHandler
{
    private BaseTask? _currentTask;
    private TaskProgression _taskProgression;

    /// <summary>A task is to be shown.</summary>
    public event Action<TaskInfo, TaskProgression>? OnTaskInitialized;

    /// <summary>The progression changed.</summary>
    public event Action<TaskProgression>? OnProgressUpdate;

    /// <summary>The current task reached its target.</summary>
    public event Action<TaskID?>? OnTaskCompleted;

    /// <summary>Relays the current task's <see cref="BaseTask.OnSubTasksProgressed"/>.</summary>
    public event Action? OnSubTaskProgress;

    /// <summary>Relays the current task's <see cref="BaseTask.OnTaskReady"/>, for tasks started by <see cref="NextTask"/>.</summary>
    public event Action? OnTaskReady;

    /// <summary>The current task; none before the first start or after a chain that found no task.</summary>
    public BaseTask? CurrentTask => _currentTask;

    /// <summary>The current task's progression.</summary>
    public TaskProgression Progression => _taskProgression;

    /// <summary>Starts <paramref name="task"/> as the task of a level start: shown at once, no visit or monologue of its own.</summary>
    public void InitializeTask(BaseTask task)
    {
        MakeCurrent(task);
        OnTaskInitialized?.Invoke(task.TaskInfo, _taskProgression);
        task.SetFirstStartCheck();
        task.Start();
        task.OnSubTasksProgressed += CallSubTaskProgress;
    }

    /// <summary>Starts the defence task, which the panel shows through its own renewal.</summary>
    public void InitializeDefenceTask(BaseTask task)
    {
        MakeCurrent(task);
        task.Start();
        task.OnSubTasksProgressed += CallSubTaskProgress;
    }

    /// <summary>Starts the task the chain moved on to; the panel shows it once its completion has played.</summary>
    public void NextTask(BaseTask task)
    {
        MakeCurrent(task);
        task.Start();
        task.OnSubTasksProgressed += CallSubTaskProgress;
        task.OnTaskReady += CallTaskReady;
    }

    /// <summary>Shows the current task again, with its progression as it stands.</summary>
    public void ReInitializeTask()
    {
        if (_currentTask is null) return;
        OnTaskInitialized?.Invoke(_currentTask.TaskInfo, _taskProgression);
    }

    /// <summary>Adds to the progression; at the target the task completes.</summary>
    public void AddProgress(int toAdd)
    {
        // A report after the task ended (a world object that speaks late, a chain that found no next task) has no
        // task to count for.
        if (_currentTask is not { IsRunning: true }) return;
        _taskProgression.AddProgress(toAdd);
        OnProgressUpdate?.Invoke(_taskProgression);
        if (_taskProgression.IsCompleted) CompleteCurrent();
    }

    /// <summary>Completes the current task at once.</summary>
    public void CompleteTask()
    {
        if (_currentTask is not { IsRunning: true }) return;
        _taskProgression.Complete();
        OnProgressUpdate?.Invoke(_taskProgression);
        CompleteCurrent();
    }

    /// <summary>Ends the current task's run, when one is under way (a chain run to its end has none).</summary>
    public void Clear()
    {
        if (_currentTask is { IsRunning: true } task) task.Complete();
    }

    /// <summary>Drops every handler of the relays: the chain runner is going with its scene.</summary>
    public void ClearHandlers()
    {
        OnTaskInitialized = null;
        OnProgressUpdate = null;
        OnTaskCompleted = null;
        OnSubTaskProgress = null;
        OnTaskReady = null;
    }

    /// <summary>The current task's forced visit, when it has one.</summary>
    public void ManualTaskObserve() => _currentTask?.ManualObserve();

    /// <summary>Asks the current task to show its target.</summary>
    public void ObserveTaskTarget() => _currentTask?.ObserveTaskTarget();

    /// <summary>Asks the current task to highlight its target.</summary>
    public void HighlightTaskTarget() => _currentTask?.HighlightTaskTarget();

    private void MakeCurrent(BaseTask task)
    {
        _currentTask = task;
        _taskProgression = new TaskProgression(task.TaskProgressTarget);
    }

    private void CompleteCurrent()
    {
        var task = _currentTask!;
        task.Complete();
        OnTaskCompleted?.Invoke(task.TaskID);
    }

    private void CallSubTaskProgress() => OnSubTaskProgress?.Invoke();

    private void CallTaskReady() => OnTaskReady?.Invoke();
}
