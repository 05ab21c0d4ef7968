using Engine.Content;
using Engine.Scenes;

namespace Game.Tasks;

/// <summary>
/// The runner of the scene's task chain, as far as the screens read it: where a task stands in the chain. The
/// scene's container binds its one instance.
/// </summary>
public class TaskController : Behaviour
{
    [Serialized] private TaskContainer? _taskContainer;

    /// <summary>The chain, when the scene gives one.</summary>
    public TaskContainer? Container => _taskContainer;

    /// <summary>Sets the chain, for controllers made in code.</summary>
    public void Setup(TaskContainer? container) => _taskContainer = container;

    /// <summary>The position of <paramref name="task"/> in the chain; −1 when it is not in it, or the scene has no chain.</summary>
    public int GetTaskIndex(BaseTask? task) => _taskContainer?.GetTaskIndex(task) ?? -1;
}
