using Engine.Content;
using Engine.Scenes;

namespace Game.Tasks;

/// <summary>
/// The runner of the scene's task chain, as far as other features read it: where a task stands in the chain, the
/// saved index of the current one and a signal each time the current task reports that it is ready. The scene's
/// container binds its one instance.
/// </summary>
public class TaskController : Behaviour
{
    [Serialized] private TaskContainer? _taskContainer;

    /// <summary>Raised each time the current task reports that it is ready.</summary>
    public event Action? OnTaskIndexUpdate;

    /// <summary>The chain, when the scene gives one.</summary>
    public TaskContainer? Container => _taskContainer;

    /// <summary>The saved index of the current main task.</summary>
    public virtual int CurrentTaskIndex => TaskSaveHandler.IsInitialized ? TaskSaveHandler.TaskIndex : 0;

    /// <summary>Sets the chain, for controllers made in code.</summary>
    public void Setup(TaskContainer? container) => _taskContainer = container;

    /// <summary>The position of <paramref name="task"/> in the chain; −1 when it is not in it, or the scene has no chain.</summary>
    public int GetTaskIndex(BaseTask? task) => _taskContainer?.GetTaskIndex(task) ?? -1;

    /// <summary>Tells the listeners that the current task is ready.</summary>
    public void CallTaskIndexUpdate() => OnTaskIndexUpdate?.Invoke();
}
