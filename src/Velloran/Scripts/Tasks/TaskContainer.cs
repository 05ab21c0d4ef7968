using Engine.Content;
using Engine.Diagnostics;

namespace Game.Tasks;

/// <summary>The scene's ordered task chain; a task's position in <see cref="Tasks"/> is its task index.</summary>
public sealed class TaskContainer : Asset
{
    /// <summary>The main chain in play order.</summary>
    [Serialized]
    public List<BaseTask?> Tasks { get; private set; } = new();

    [Serialized] private DefendBaseTask? _defendTask;

    /// <summary>The task of every defence interlude.</summary>
    public DefendBaseTask? DefendTask => _defendTask;

    /// <summary>Sets the chain, for containers made in code.</summary>
    public void Setup(IEnumerable<BaseTask?> tasks, DefendBaseTask? defendTask = null)
    {
        Tasks = tasks.ToList();
        _defendTask = defendTask;
    }

    /// <summary>Whether <paramref name="index"/> names a task of the chain.</summary>
    public bool IsTaskExistAt(int index) => index >= 0 && index < Tasks.Count;

    /// <summary>
    /// The task at <paramref name="index"/>; an index at or past the end names the last task (a save from a longer
    /// chain runs the last one), and an empty chain has none. A negative index is refused with an error: no saved
    /// or computed index is ever below 0, so one is a damaged save or a fault, not the first task.
    /// </summary>
    public BaseTask? GetTaskAt(int index)
    {
        if (index < 0)
        {
            Log.Error($"Task index {index} is out of range of the task chain {Name}.");
            return null;
        }
        if (Tasks.Count == 0) return null;
        return Tasks[Math.Min(index, Tasks.Count - 1)];
    }

    /// <summary>The position of <paramref name="task"/> (the same asset) in the chain; −1 when it is not in it or none is given.</summary>
    public int GetTaskIndex(BaseTask? task)
    {
        if (task is null) return -1;
        for (var i = 0; i < Tasks.Count; i++)
            if (ReferenceEquals(Tasks[i], task)) return i;
        return -1;
    }
}
