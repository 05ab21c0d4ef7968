using Game.Data;

namespace Game;

/// <summary>
/// Paying one resource toward a target, with the units still flying to it counted apart: the upgrade point adds
/// to <see cref="AwaitProgress"/> when a unit leaves the inventory and to <see cref="CurrentProgress"/> when it
/// lands. Nothing is clamped: both may pass the target.
/// </summary>
public class ResourcePayProgression
{
    /// <summary>Stores the four values as given.</summary>
    public ResourcePayProgression(ResourceData? resource, int targetProgress, int currentProgress, int awaitProgress)
    {
        Resource = resource;
        TargetProgress = targetProgress;
        CurrentProgress = currentProgress;
        AwaitProgress = awaitProgress;
    }

    /// <summary>The kind being paid.</summary>
    public ResourceData? Resource { get; }

    /// <summary>The amount that must be paid.</summary>
    public int TargetProgress { get; }

    /// <summary>The amount that has arrived and counts as paid.</summary>
    public int CurrentProgress { get; private set; }

    /// <summary>The amount promised: it has left the inventory and may still be in flight.</summary>
    public int AwaitProgress { get; private set; }

    /// <summary>What is still missing; negative after an overpayment.</summary>
    public int ProgressionLeft => TargetProgress - CurrentProgress;

    /// <summary>Whether everything has arrived.</summary>
    public bool IsCompleted => CurrentProgress >= TargetProgress;

    /// <summary>What still has to be sent.</summary>
    public int AwaitPriceLeft => TargetProgress - AwaitProgress;

    /// <summary>Counts <paramref name="toAdd"/> more units as arrived.</summary>
    public void AddProgression(int toAdd) => CurrentProgress += toAdd;

    /// <summary>Counts <paramref name="toAdd"/> more units as sent.</summary>
    public void AddAwaitProgression(int toAdd) => AwaitProgress += toAdd;
}
