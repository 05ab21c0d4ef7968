using Engine.UI;

namespace Game.Tasks;

/// <summary>What the task panel shows for a task: its icon and its text.</summary>
public struct TaskInfo
{
    /// <summary>The task's icon.</summary>
    public Sprite? Icon;

    /// <summary>The plain text shown when there is no localized one.</summary>
    public string Description;
}
