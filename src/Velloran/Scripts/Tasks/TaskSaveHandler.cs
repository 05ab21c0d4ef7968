using Engine.Hosting;
using SaveLoadSystem;

namespace Game.Tasks;

/// <summary>
/// The task section of the save: where the task chain stands. The save service, the flag and the two events are
/// shared by every instance; an instance writes one chain (the main chain here, the raid chain in
/// <see cref="RaidTaskSaveHandler"/>).
/// </summary>
public class TaskSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static TaskSaveHandler() => RuntimeStatics.Register(Reset);

    /// <summary>Raised once the save service has been handed over.</summary>
    public static event Action? OnInitialized;

    /// <summary>Whether the boot has handed over the save service.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>
    /// Raised each time a task index is saved (main or raid), before the save is requested: screens that wait for
    /// the player to get far enough in the chain look again. Listeners are added and removed one by one.
    /// </summary>
    public static event Action? OnTaskIndexUpdate;

    /// <summary>The index of the current main task in this location's chain.</summary>
    public static int TaskIndex => Task.TaskIndex;

    /// <summary>The task number analytics report: the tasks of earlier locations, plus the index here, plus 1.</summary>
    public static int AnalyticsTaskIndex => Task.SceneTransitionTaskIndex + Task.TaskIndex + 1;

    /// <summary>The task section.</summary>
    protected static TaskSaveData Task => Game.SaveHandlerService.Data(_saveLoadSystem, nameof(TaskSaveHandler)).Task;

    /// <summary>Stores the save service, marks the handler initialised and tells the waiting features.</summary>
    public static void Init(ISaveLoadSystem saveLoadSystem)
    {
        _saveLoadSystem = saveLoadSystem ?? throw new ArgumentNullException(nameof(saveLoadSystem));
        IsInitialized = true;
        OnInitialized?.Invoke();
    }

    /// <summary>Whether the task of <paramref name="id"/> was finished in this location (by its asset name).</summary>
    public static bool IsTaskComplited(TaskID? id)
    {
        var task = Task;
        if (task.CompletedTaskIDNameSet is null)
        {
            // A section written before the set existed reads without one.
            task.CompletedTaskIDNameSet = new HashSet<string>();
            RequestSave();
        }
        return id is not null && task.CompletedTaskIDNameSet.Contains(id.Name);
    }

    /// <summary>The progress of the chain's current task as last written.</summary>
    public virtual int TaskProgress => Task.TaskProgress;

    /// <summary>Writes the progress of the chain's current task.</summary>
    public virtual void SaveProgress(int progress)
    {
        Task.TaskProgress = progress;
        RequestSave();
    }

    /// <summary>Writes the index of the chain's current task and tells <see cref="OnTaskIndexUpdate"/>.</summary>
    public virtual void SaveTaskIndex(int index)
    {
        Task.TaskIndex = index;
        CallTaskIndexUpdate();
        RequestSave();
    }

    /// <summary>Records a finished task under its id's asset name.</summary>
    public virtual void SaveTaskIdName(string name)
    {
        var task = Task;
        task.CompletedTaskIDNameSet ??= new HashSet<string>();
        task.CompletedTaskIDNameSet.Add(name);
        RequestSave();
    }

    /// <summary>Starts the chain over: progress, index and the count of earlier locations back to 0.</summary>
    public virtual void ClearProgress()
    {
        var task = Task;
        task.TaskProgress = 0;
        task.TaskIndex = 0;
        task.SceneTransitionTaskIndex = 0;
        RequestSave();
    }

    /// <summary>Raises <see cref="OnTaskIndexUpdate"/>.</summary>
    protected static void CallTaskIndexUpdate() => OnTaskIndexUpdate?.Invoke();

    /// <summary>Asks for the merged background write.</summary>
    protected static void RequestSave() => _saveLoadSystem!.Save();

    /// <summary>Forgets the save service and the listeners, so a fresh run starts clean.</summary>
    internal static void Reset()
    {
        _saveLoadSystem = null;
        IsInitialized = false;
        OnInitialized = null;
        OnTaskIndexUpdate = null;
    }
}

/// <summary>The raid chain's place in the task section: its own index and progress beside the main chain's.</summary>
public class RaidTaskSaveHandler : TaskSaveHandler
{
    /// <summary>The index of the current raid task.</summary>
    public static new int TaskIndex => Task.RaidTaskIndex;

    /// <summary>The raid task number analytics report.</summary>
    public static new int AnalyticsTaskIndex => Task.RaidTaskIndex + 1;

    /// <inheritdoc />
    public override int TaskProgress => Task.RaidTaskProgress;

    /// <inheritdoc />
    public override void SaveProgress(int progress)
    {
        Task.RaidTaskProgress = progress;
        RequestSave();
    }

    /// <inheritdoc />
    public override void SaveTaskIndex(int index)
    {
        Task.RaidTaskIndex = index;
        CallTaskIndexUpdate();
        RequestSave();
    }

    /// <inheritdoc />
    public override void ClearProgress()
    {
        Task.RaidTaskProgress = 0;
        Task.RaidTaskIndex = 0;
        RequestSave();
    }
}
