using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of the task arrow, target highlights, task panel extras and reminders.</summary>
public sealed class TaskConfig : Asset
{
    /// <summary>The task arrow.</summary>
    [Serialized]
    public GeneralTaskBlock General { get; private set; }

    /// <summary>The highlight of task targets.</summary>
    [Serialized]
    public HighlightTaskBlock Highlight { get; private set; }

    /// <summary>The extra information under a task.</summary>
    [Serialized]
    public AdditionalInfTaskBlock AdditionalInf { get; private set; }

    /// <summary>Reminders of the current task.</summary>
    [Serialized]
    public NotifyTaskBlock Notify { get; private set; }
}
