namespace Game;

/// <summary>One resource kind and its new total, made afresh for every change of the inventory; never stored.</summary>
public class ResourcesSaveData
{
    /// <summary>Makes the record of kind <paramref name="id"/> holding <paramref name="count"/>.</summary>
    public ResourcesSaveData(int id, int count)
    {
        ID = id;
        Count = count;
    }

    /// <summary>The resource kind.</summary>
    public int ID { get; }

    /// <summary>The new total of that kind.</summary>
    public int Count { get; }
}
