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

    /// <summary>Whether the target is reached.</summary>
    public readonly bool IsCompleted => CurrentProgress >= TargetProgress;

    /// <summary>
    /// Adds <paramref name="value"/>, never past the target; a negative value takes progress away (a developer
    /// downgrade lowers what an upgrade task counts).
    /// </summary>
    public void AddProgress(int value) => CurrentProgress = Math.Min(TargetProgress, CurrentProgress + value);

    /// <summary>Sets the progress to the target.</summary>
    public void Complete() => CurrentProgress = TargetProgress;
}
