using Engine.Scenes;

namespace Game.Tasks;

/// <summary>
/// The level's task chain as other features see it: the ordered tasks, the saved index of the current one and a
/// signal each time the current task reports that it is ready.
/// </summary>
public class TaskController : Behaviour
{
    [Engine.Content.Serialized] private List<BaseTask?> _tasks = new();

    /// <summary>Raised each time the current task reports that it is ready.</summary>
    public event Action? OnTaskIndexUpdate;

    /// <summary>The saved index of the current main task.</summary>
    public virtual int CurrentTaskIndex => TaskSaveHandler.IsInitialized ? TaskSaveHandler.TaskIndex : 0;

    /// <summary>The position of <paramref name="task"/> in the chain; -1 when it is not in it.</summary>
    public int GetTaskIndex(BaseTask? task) => task is null ? -1 : _tasks.IndexOf(task);

    /// <summary>Tells the listeners that the current task is ready.</summary>
    public void CallTaskIndexUpdate() => OnTaskIndexUpdate?.Invoke();
}
