using Game.Data;

namespace Game.Entity.Repairable;

/// <summary>One price line of a repair: the resource kind, the amount asked and the amount paid so far.</summary>
public class RepairableProgression
{
    /// <summary>Stores the four values as given.</summary>
    public RepairableProgression(ResourceData? data, int target, int progression, bool isAbleForRv)
    {
        Data = data;
        Target = target;
        Progression = progression;
        IsAbleForRv = isAbleForRv;
    }

    /// <summary>The resource kind.</summary>
    public ResourceData? Data { get; }

    /// <summary>The amount asked.</summary>
    public int Target { get; }

    /// <summary>The amount paid.</summary>
    public int Progression { get; private set; }

    /// <summary>Whether the kind may be offered for a rewarded ad.</summary>
    public bool IsAbleForRv { get; }

    /// <summary>What is still owed: the amount asked less the amount paid.</summary>
    public int LeftProgression => Target - Progression;

    /// <summary>Whether the line is paid: the amount paid equals the amount asked.</summary>
    public bool IsCompleted => Progression == Target;

    /// <summary>Whether the player holds at least one unit of the kind.</summary>
    public bool IsInStorage => ResourcesSaveHandler.IsResource(Data);

    /// <summary>Counts <paramref name="amount"/> more as paid.</summary>
    public void AddProgression(int amount) => Progression += amount;
}
