using Engine.Content;

namespace Game.Data;

/// <summary>One kind and how many of it a whole wave sequence sends.</summary>
public sealed class ZombieGroup
{
    /// <summary>The kind's record, as the tuning tree's enemy list gives it.</summary>
    [Serialized]
    public EnemyData? Data { get; private set; }

    /// <summary>How many enemies of the kind the sequence sends.</summary>
    [Serialized]
    public int Count { get; private set; }

    /// <summary>A kind and its count.</summary>
    public ZombieGroup(EnemyData? data, int count)
    {
        Data = data;
        Count = count;
    }
}
