using Engine.Hosting;
using SaveLoadSystem;

namespace Game.Tasks;

/// <summary>The task section of the save: where the task chain stands.</summary>
public static class TaskSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static TaskSaveHandler() => RuntimeStatics.Register(Reset);

    /// <summary>Raised once the save service has been handed over.</summary>
    public static event Action? OnInitialized;

    /// <summary>Whether the boot has handed over the save service.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>
    /// Raised each time a task index is saved, before the save is requested: screens that wait for the player to get
    /// far enough in the chain look again. Listeners are added and removed one by one.
    /// </summary>
    public static event Action? OnTaskIndexUpdate;

    /// <summary>The index of the current main task in this location's chain.</summary>
    public static int TaskIndex => Task.TaskIndex;

    /// <summary>The task number analytics report: the tasks of earlier locations, plus the index here, plus 1.</summary>
    public static int AnalyticsTaskIndex => Task.SceneTransitionTaskIndex + Task.TaskIndex + 1;

    private static TaskSaveData Task => Game.SaveHandlerService.Data(_saveLoadSystem, nameof(TaskSaveHandler)).Task;

    /// <summary>Stores the save service, marks the handler initialised and tells the waiting features.</summary>
    public static void Init(ISaveLoadSystem saveLoadSystem)
    {
        _saveLoadSystem = saveLoadSystem ?? throw new ArgumentNullException(nameof(saveLoadSystem));
        IsInitialized = true;
        OnInitialized?.Invoke();
    }

    /// <summary>Stores the index of the current main task, tells <see cref="OnTaskIndexUpdate"/> and requests a save.</summary>
    public static void SaveTaskIndex(int index)
    {
        Task.TaskIndex = index;
        OnTaskIndexUpdate?.Invoke();
        _saveLoadSystem!.Save();
    }

    /// <summary>Forgets the save service and the listeners, so a fresh run starts clean.</summary>
    internal static void Reset()
    {
        _saveLoadSystem = null;
        IsInitialized = false;
        OnInitialized = null;
        OnTaskIndexUpdate = null;
    }
}
