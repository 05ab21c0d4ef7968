using Engine.Content;

namespace Game.Data;

/// <summary>One entry of a wave group: how many enemies of one kind.</summary>
public struct EnemyBundle
{
    /// <summary>How many enemies of Data to spawn.</summary>
    [Serialized]
    public int Count { get; private set; }

    /// <summary>Their kind's record.</summary>
    [Serialized]
    public EnemyData? Data { get; private set; }

    /// <summary>An entry of a count of one kind.</summary>
    public EnemyBundle(int count, EnemyData? data)
    {
        Count = count;
        Data = data;
    }
}
