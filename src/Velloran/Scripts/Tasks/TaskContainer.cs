using Engine.Content;

namespace Game.Tasks;

/// <summary>The scene's ordered task chain; a task's position in <see cref="Tasks"/> is its task index.</summary>
public sealed class TaskContainer : Asset
{
    /// <summary>The main chain in play order.</summary>
    [Serialized]
    public List<BaseTask?> Tasks { get; private set; } = new();

    /// <summary>The position of <paramref name="task"/> (the same asset) in the chain; −1 when it is not in it or none is given.</summary>
    public int GetTaskIndex(BaseTask? task)
    {
        if (task is null) return -1;
        for (var i = 0; i < Tasks.Count; i++)
            if (ReferenceEquals(Tasks[i], task)) return i;
        return -1;
    }
}
