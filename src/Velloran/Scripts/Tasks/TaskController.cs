using System.Collections;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tasks;
using Game.Config;
using Game.Events;
using HalvornSpace;

namespace Game.Tasks;

/// <summary>
/// The runner of the scene's task chain. It starts the saved task when the level starts, takes every progress
/// report from the bus, completes a task at its target, records it and the next index in the save, starts the
/// next task, reminds the player of the current one at intervals, and interrupts the chain with the defence task
/// while a wave runs. The scene's container binds its one instance.
/// </summary>
/// <remarks>
/// Every path that replaces the current task ends the old one's run first, so no task goes on listening while
/// another is current.
/// </remarks>
public class TaskController : Behaviour
{
    private const string InitializingError = "Task initializing error!";
    private const float LateInitializeDelay = 0.1f;

    [Serialized] private TaskContainer? _taskContainer;
    [Serialized] private bool isRaid;

    private readonly TaskSaveHandler _taskSaveHandler = new();
    private TaskProgressHandler? _taskProgressHandler;
    private bool _isObservingInProcess;
    private bool _isMainTaskProgression;
    private Routine? _taskNotification;
    private IDisposable? _lateInitialize;
    private bool _isInitialized;

    /// <summary>Raised each time a task the chain moved on to reports that it is ready (its checks have run).</summary>
    public event Action? OnTaskIndexUpdate;

    /// <summary>Raised at the end of <see cref="Initialize"/>.</summary>
    public event Action? OnInitialized;

    /// <summary>The chain, when the scene gives one.</summary>
    public TaskContainer? Container => _taskContainer;

    /// <summary>Whether <see cref="Initialize"/> has run (never on a raid scene).</summary>
    public bool IsInitialized => _isInitialized;

    /// <summary>The saved index of the current main task.</summary>
    public virtual int CurrentTaskIndex => TaskSaveHandler.IsInitialized ? TaskSaveHandler.TaskIndex : 0;

    /// <summary>The current task; none before the start or after a chain that found no task.</summary>
    public BaseTask? CurrentTask => _taskProgressHandler?.CurrentTask;

    /// <summary>The current task's progression.</summary>
    public TaskProgression CurrentProgression => _taskProgressHandler?.Progression ?? default;

    /// <summary>Whether the defence task is current.</summary>
    public bool IsDefenceRunning => _isInitialized && !_isMainTaskProgression;

    /// <summary>Sets the chain, for controllers made in code.</summary>
    public void Setup(TaskContainer? container, bool raid = false)
    {
        _taskContainer = container;
        isRaid = raid;
    }

    /// <summary>The position of <paramref name="task"/> in the chain; −1 when it is not in it, or the scene has no chain.</summary>
    public int GetTaskIndex(BaseTask? task) => _taskContainer?.GetTaskIndex(task) ?? -1;

    /// <summary>Tells the listeners that the current task is ready.</summary>
    public void CallTaskIndexUpdate() => OnTaskIndexUpdate?.Invoke();

    /// <summary>
    /// Starts the chain at the saved task, once per level scene: the switches of every finished task come back, the
    /// saved task starts and, a moment later, runs its checks. Nothing on a raid scene.
    /// </summary>
    public void Initialize()
    {
        if (isRaid || _isInitialized) return;

        _taskProgressHandler = new TaskProgressHandler();
        _taskProgressHandler.OnTaskInitialized += OnTaskInitialized;
        _taskProgressHandler.OnProgressUpdate += OnProgressUpdate;
        _taskProgressHandler.OnTaskCompleted += OnTaskCompleted;
        _taskProgressHandler.OnSubTaskProgress += RestoreTaskNotifications;
        _taskProgressHandler.OnTaskReady += CallTaskIndexUpdate;
        AddListeners();

        var savedIndex = TaskSaveHandler.TaskIndex;
        if (savedIndex < 0)
        {
            // No index the chain writes is below 0: the save is damaged, and the chain starts over at its first task.
            Log.Error($"The saved task index {savedIndex} is out of range of the task chain {_taskContainer?.Name}: the chain starts at its first task.");
            _taskSaveHandler.SaveTaskIndex(0);
            _taskSaveHandler.SaveProgress(0);
            savedIndex = 0;
        }
        if (_taskContainer is { Tasks.Count: > 0 } chain && savedIndex >= chain.Tasks.Count)
        {
            // Past the chain's end (a damaged save, or one from a longer chain): its last task, with no progress of
            // another's, and saved so, so that the index never overflows on the way on.
            var repair = new SaveLoadSystem.SectionRepair(nameof(SaveLoadSystem.SaveData.Task));
            savedIndex = repair.Within(savedIndex, 0, chain.Tasks.Count - 1, nameof(SaveLoadSystem.TaskSaveData.TaskIndex));
            repair.Finish();
            _taskSaveHandler.SaveTaskIndex(savedIndex);
            _taskSaveHandler.SaveProgress(0);
        }
        ReactivatedCompletedTasks(savedIndex);
        var index = savedIndex;
        var task = GetListedTask(ref index);
        if (index != savedIndex) _taskSaveHandler.SaveTaskIndex(index);
        if (task is not null)
        {
            // The saved progress belongs to the saved task; a search that moved on starts a task of its own.
            task.KeptProgress = index == savedIndex ? _taskSaveHandler.TaskProgress : 0;
            _taskProgressHandler.InitializeTask(task);
        }

        _isObservingInProcess = false;
        _isMainTaskProgression = true;
        _lateInitialize = FrameTimer.Once(LateInitializeDelay, LateInitialize);
        if (task is not null) SendStartEvent(task);
        StartTaskNotifications();
        _isInitialized = true;
        OnInitialized?.Invoke();
    }

    /// <summary>After a lost defence: the main task starts again as at a level start.</summary>
    public void DefenceTaskFailed()
    {
        if (!_isInitialized) return;
        _isMainTaskProgression = true;
        var task = _taskContainer?.GetTaskAt(TaskSaveHandler.TaskIndex);
        if (task is null)
        {
            Log.Error(InitializingError);
            return;
        }
        _taskProgressHandler!.Clear();
        task.KeptProgress = _taskSaveHandler.TaskProgress;
        _taskProgressHandler.InitializeTask(task);
    }

    /// <summary>
    /// Developer jump: counts <paramref name="task"/> as finished and moves on to the task after it. The current
    /// task's run ends first, as on every other path that replaces it. A task the chain does not hold is refused.
    /// </summary>
    public void SetCompleteAt(BaseTask? task)
    {
        if (!_isInitialized) return;
        var index = GetTaskIndex(task);
        if (index < 0)
        {
            Log.Error($"Task {task?.Name ?? "(none)"} is not in the task chain {_taskContainer?.Name}: nothing to complete.");
            return;
        }
        _taskProgressHandler!.Clear();
        _isMainTaskProgression = true;
        _taskSaveHandler.SaveTaskIndex(index);
        EventHolder<TaskEvents.Progression.OnComplete>.CallEvent(new TaskEvents.Progression.OnComplete(task!.TaskID));
        SetNextTask(task);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!_isInitialized) return;
        _lateInitialize?.Dispose();
        _lateInitialize = null;
        StopTaskNotifications();
        var handler = _taskProgressHandler!;
        handler.Clear();
        handler.ClearHandlers();
        _isInitialized = false;
    }

    // Heard from the initialisation for the rest of the chain's life.
    private void AddListeners()
    {
        WhileAlive.Listen<TaskEvents.Progression.OnAddProgression>(OnAddProgression);
        WhileAlive.Listen<TaskEvents.Progression.OnReInit>(OnReInit);
        WhileAlive.Listen<TaskEvents.Progression.OnDefenceTaskInit>(OnDefenceTaskInit);
        WhileAlive.Listen<TaskEvents.Progression.OnCompleteImmediately>(OnCompleteImmediately);
        WhileAlive.Listen<TaskEvents.Observe.OnTaskObserveStart>(OnTaskObserveStart);
        WhileAlive.Listen<TaskEvents.Observe.OnTaskObserve>(OnTaskObserve);
        WhileAlive.Listen<TaskEvents.Observe.OnTaskObserveComplete>(OnTaskObserveComplete);
        WhileAlive.Listen<CameraEvents.OnTaskTargetObserving>(OnTaskTargetObserving);
    }

    // Scene objects switched by finished tasks come back in their final state.
    private void ReactivatedCompletedTasks(int taskIndex)
    {
        if (_taskContainer is null) return;
        var end = Math.Min(taskIndex, _taskContainer.Tasks.Count);
        for (var i = 0; i < end; i++) _taskContainer.Tasks[i]?.ReInitActivator();
    }

    // The first task from index on that may run now; tasks switched off remotely are passed over.
    private BaseTask? GetListedTask(ref int index)
    {
        if (_taskContainer is null || _taskContainer.Tasks.Count == 0)
        {
            Log.Error(InitializingError);
            return null;
        }
        while (true)
        {
            var task = _taskContainer.GetTaskAt(index);
            if (task is null)
            {
                Log.Error(InitializingError);
                return null;
            }
            if (task is not IRemoteAvailableTask remote || remote.IsRemoteAvailable()) return task;
            if (index >= _taskContainer.Tasks.Count - 1)
            {
                Log.Error(InitializingError);
                return null;
            }
            index++;
        }
    }

    private void LateInitialize()
    {
        _lateInitialize = null;
        EventHolder<TaskEvents.OnTaskShowingComplete>.CallEvent(new TaskEvents.OnTaskShowingComplete());
        if (CurrentTask is { IsTaskForcedObserved: true } task) task.ForcedObserve();
    }

    private void OnTaskInitialized(TaskInfo info, TaskProgression progression)
        => EventHolder<TaskEvents.Progression.OnInit>.CallEvent(new TaskEvents.Progression.OnInit(info, progression));

    private void OnProgressUpdate(TaskProgression progression)
    {
        if (_isMainTaskProgression) _taskSaveHandler.SaveProgress(progression.CurrentProgress);
        EventHolder<TaskEvents.Progression.OnUpdate>.CallEvent(new TaskEvents.Progression.OnUpdate(progression));
    }

    private void OnTaskCompleted(TaskID? id)
    {
        var finished = CurrentTask;
        EventHolder<TaskEvents.Progression.OnComplete>.CallEvent(new TaskEvents.Progression.OnComplete(id));
        if (finished is not null) OmbrelHandler.CompleteTaskEvent(TaskSaveHandler.AnalyticsTaskIndex, finished.Name);
        SetNextTask(finished);
    }

    private void SetNextTask(BaseTask? finished)
    {
        var wasMain = _isMainTaskProgression;
        var next = TaskSaveHandler.TaskIndex + (wasMain ? 1 : 0);

        // A task the chain moves on to owes nothing to the one before; the main task that a defence wave cut short
        // gets back what the save kept of it. The save is cleared before the next task starts, so nothing the new
        // task reports is overwritten.
        if (wasMain) _taskSaveHandler.SaveProgress(0);
        var kept = wasMain ? 0 : _taskSaveHandler.TaskProgress;
        _isMainTaskProgression = true;
        if (_taskContainer is not null && next < _taskContainer.Tasks.Count) InitNextTask(next, finished, kept);
        else if (wasMain && finished is { WasReachedAtCheck: true }) EndChain(finished);
        else LoopCurrentTask();
    }

    // The last task repeats so that one the player can do again is there to be done; one whose goal stands reached
    // (a turret built) would find it so at every check and be completed anew each time the panel shows it. It stays
    // on the panel as done, and the chain starts nothing more until the level starts again.
    private void EndChain(BaseTask last)
    {
        StopTaskNotifications();
        Log.Info($"The task chain {_taskContainer?.Name} has run to its end: its last task {last.Name} is reached.");
    }

    private void InitNextTask(int index, BaseTask? finished, int kept)
    {
        var task = GetListedTask(ref index);
        if (finished?.TaskID is { } id) _taskSaveHandler.SaveTaskIdName(id.Name);
        if (task is null) return;
        _taskSaveHandler.SaveTaskIndex(index);
        task.KeptProgress = kept;
        _taskProgressHandler!.NextTask(task);
        SendStartEvent(task);
        RestoreTaskNotifications();
    }

    private void LoopCurrentTask()
    {
        var task = _taskContainer?.GetTaskAt(TaskSaveHandler.TaskIndex);
        if (task is null)
        {
            Log.Error(InitializingError);
            return;
        }
        task.KeptProgress = 0;
        _taskProgressHandler!.NextTask(task);
        SendStartEvent(task);
        RestoreTaskNotifications();
    }

    private static void SendStartEvent(BaseTask task) => OmbrelHandler.StartTaskEvent(TaskSaveHandler.AnalyticsTaskIndex, task.Name);

    private void OnAddProgression(TaskEvents.Progression.OnAddProgression payload)
    {
        _taskProgressHandler!.AddProgress(payload.ToAdd);
        RestoreTaskNotifications();
    }

    private void OnReInit(TaskEvents.Progression.OnReInit _) => _taskProgressHandler!.ReInitializeTask();

    private void OnDefenceTaskInit(TaskEvents.Progression.OnDefenceTaskInit payload)
    {
        var defence = _taskContainer?.DefendTask;
        if (defence is null)
        {
            Log.Error($"The task chain {_taskContainer?.Name} has no defence task: the wave runs without one.");
            return;
        }
        defence.SetTaskTarget(payload.Target);
        _taskProgressHandler!.Clear();
        _taskProgressHandler.InitializeDefenceTask(defence);
        _isMainTaskProgression = false;
        EventHolder<TaskEvents.Progression.OnRenew>.CallEvent(new TaskEvents.Progression.OnRenew());
        StopTaskNotifications();
    }

    private void OnCompleteImmediately(TaskEvents.Progression.OnCompleteImmediately _)
    {
        _taskProgressHandler!.CompleteTask();
        RestoreTaskNotifications();
    }

    private void OnTaskObserveStart(TaskEvents.Observe.OnTaskObserveStart _)
    {
        EventHolder<InputEvents.OnDeactivateInput>.CallEvent(new InputEvents.OnDeactivateInput());
        _isObservingInProcess = true;
    }

    private void OnTaskObserve(TaskEvents.Observe.OnTaskObserve _)
    {
        if (!_isObservingInProcess) _taskProgressHandler!.ObserveTaskTarget();
    }

    private void OnTaskTargetObserving(CameraEvents.OnTaskTargetObserving _)
    {
        if (_isObservingInProcess) _taskProgressHandler!.HighlightTaskTarget();
    }

    private void OnTaskObserveComplete(TaskEvents.Observe.OnTaskObserveComplete _)
    {
        EventHolder<InputEvents.OnActivateInput>.CallEvent(new InputEvents.OnActivateInput());
        _isObservingInProcess = false;
    }

    private void StartTaskNotifications()
    {
        if (GameConfig.Instance.Task is not { } config) return;
        var notify = config.Notify;
        if (TaskSaveHandler.TaskIndex + 1 < notify.StartFromTask) return;

        // An interval of 0 would remind every frame.
        if (!(notify.NotifyEverySeconds > 0f)) return;
        if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        _taskNotification = StartRoutine(Remind(notify.NotifyEverySeconds));
    }

    private void StopTaskNotifications()
    {
        StopRoutine(_taskNotification);
        _taskNotification = null;
    }

    private void RestoreTaskNotifications()
    {
        StopTaskNotifications();
        StartTaskNotifications();
    }

    private static IEnumerator Remind(float seconds)
    {
        while (true)
        {
            yield return Wait.Seconds(seconds);
            EventHolder<TaskEvents.OnTaskPressNotify>.CallEvent(new TaskEvents.OnTaskPressNotify());
        }
    }
}

/// <summary>A task that the remote configuration can switch off; the chain passes over it while it is off.</summary>
public interface IRemoteAvailableTask
{
    /// <summary>Whether the task may run now.</summary>
    bool IsRemoteAvailable();
}
