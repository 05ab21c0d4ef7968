using Engine.Content;
using Game.Entity.Craft;

namespace Game;

/// <summary>The balance of one crafting station.</summary>
public sealed class CraftCondition
{
    /// <summary>The resource taken in and given out per batch.</summary>
    [Serialized]
    private CraftSwapRequest _craftSwapRequest;

    /// <summary>The resource taken in and given out per batch.</summary>
    public CraftSwapRequest CraftSwapRequest => _craftSwapRequest;

    /// <summary>The time of one batch.</summary>
    [Serialized]
    private TimeDuration _timer;

    /// <summary>The time of one batch.</summary>
    public TimeDuration Timer => _timer;

    /// <summary>The most batches one swap may start.</summary>
    [Serialized]
    private int _maxCountToCraft;

    /// <summary>The most batches one swap may start.</summary>
    public int MaxCountToCraft => _maxCountToCraft;
}
