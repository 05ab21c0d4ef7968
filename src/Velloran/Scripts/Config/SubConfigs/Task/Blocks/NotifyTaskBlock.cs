using Engine.Content;

namespace Game.Config;

/// <summary>Reminders of the current task.</summary>
public struct NotifyTaskBlock
{
    /// <summary>Task number (index + 1) from which reminders run.</summary>
    [Serialized]
    public int StartFromTask { get; private set; }

    /// <summary>Seconds between two reminders.</summary>
    [Serialized]
    public float NotifyEverySeconds { get; private set; }

    /// <summary>Seconds the hand hint of a reminder stays.</summary>
    [Serialized]
    public float NotifyDuration { get; private set; }
}
