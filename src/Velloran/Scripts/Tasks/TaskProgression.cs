namespace Game.Tasks;

/// <summary>A task's progress: the target and how far it has come.</summary>
public struct TaskProgression
{
    /// <summary>Makes the progress toward <paramref name="targetProgress"/>, starting at 0.</summary>
    public TaskProgression(int targetProgress)
    {
        TargetProgress = targetProgress;
        CurrentProgress = 0;
    }

    /// <summary>The amount that completes the task.</summary>
    public int TargetProgress;

    /// <summary>The amount reached so far.</summary>
    public int CurrentProgress;
}
