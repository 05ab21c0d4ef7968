using Game.Tasks;

namespace Game.Events.Investigate;

/// <summary>
/// Progress check of an investigate task: every investigate sender of task <see cref="TaskID"/> that is not yet
/// investigated adds one to <see cref="IsNotCompleteCallback"/>.
/// </summary>
public sealed class OnProgressCheck
{
    public TaskID? TaskID;
    public ProgressCheckCallback IsNotCompleteCallback;

    public OnProgressCheck(TaskID? taskID, ProgressCheckCallback isNotCompleteCallback)
    {
        TaskID = taskID;
        IsNotCompleteCallback = isNotCompleteCallback;
    }
}

/// <summary>The answer of <see cref="OnProgressCheck"/>; 0 until a sender answers.</summary>
public sealed class ProgressCheckCallback
{
    public int ProgressValue;

    /// <summary>Counts one more.</summary>
    public void AddProgress() => ProgressValue++;

    /// <summary>Replaces the answer with <paramref name="progress"/>.</summary>
    public void SetProgress(int progress) => ProgressValue = progress;
}
