namespace Game;

/// <summary>
/// One resource kind and its new total, as a change of the inventory announces it. A gain's announcement is sent on
/// a record the inventory keeps and fills again at the next gain, so a listener keeps the kind and the count it
/// reads, never the record.
/// </summary>
public class ResourcesSaveData
{
    /// <summary>Makes the record of kind <paramref name="id"/> holding <paramref name="count"/>.</summary>
    public ResourcesSaveData(int id, int count)
    {
        ID = id;
        Count = count;
    }

    /// <summary>The resource kind.</summary>
    public int ID { get; private set; }

    /// <summary>The new total of that kind.</summary>
    public int Count { get; private set; }

    // Fills the kept record for the next announcement.
    internal void Set(int id, int count)
    {
        ID = id;
        Count = count;
    }
}
