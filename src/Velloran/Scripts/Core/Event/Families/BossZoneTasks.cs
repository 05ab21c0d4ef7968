using Game.Tasks;

namespace Game.Events.BossZone.Tasks;

/// <summary>The boss zone tied to task <see cref="TaskID"/> entered the state bundle <see cref="StateId"/>.</summary>
public sealed class NewStateEnter
{
    public TaskID? TaskID;
    public int StateId;

    public NewStateEnter(TaskID? taskID, int stateId)
    {
        TaskID = taskID;
        StateId = stateId;
    }
}

/// <summary>Progress check of a boss-zone task: the zone's helper writes its current state id into <see cref="StateId"/>.</summary>
public sealed class OnProgressCheck
{
    public TaskID? TaskID;
    public ProgressCheckCallback StateId;

    public OnProgressCheck(TaskID? taskID, ProgressCheckCallback stateId)
    {
        TaskID = taskID;
        StateId = stateId;
    }
}

/// <summary>The answer of <see cref="OnProgressCheck"/>; 0 until a helper answers.</summary>
public sealed class ProgressCheckCallback
{
    public int ProgressValue;

    /// <summary>Counts one more.</summary>
    public void AddProgress() => ProgressValue++;

    /// <summary>Replaces the answer with <paramref name="progress"/>.</summary>
    public void SetProgress(int progress) => ProgressValue = progress;
}
