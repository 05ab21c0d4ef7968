using Engine.Content;
using MessagePack;

namespace SaveLoadSystem;

/// <summary>One price line still owed: a resource kind and the amount left to pay.</summary>
[MessagePackObject(AllowPrivate = true)]
public sealed partial class ResourceLeftSaveData
{
    /// <summary>Makes the line of kind <paramref name="id"/> with <paramref name="count"/> owed.</summary>
    public ResourceLeftSaveData(int id, int count)
    {
        ID = id;
        Count = count;
    }

    [SerializationConstructor]
    private ResourceLeftSaveData()
    {
    }

    /// <summary>The resource kind.</summary>
    [Key("ID")]
    [Serialized]
    public int ID { get; private set; }

    /// <summary>The amount still owed.</summary>
    [Key("Count")]
    [Serialized]
    public int Count { get; private set; }

    /// <summary>Replaces the amount still owed.</summary>
    public void SetCount(int count) => Count = count;
}
