using Game.Tasks;

namespace Game.Events;

/// <summary>Payloads of the dialogues.</summary>
public static class DialogueEvents
{
    /// <summary>The unit dialogue tied to task <see cref="TaskId"/> ended.</summary>
    public sealed class DialogueOver
    {
        public TaskID? TaskId;

        public DialogueOver(TaskID? taskId)
        {
            TaskId = taskId;
        }
    }
}
