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

    /// <summary>Puts every amount of <paramref name="lines"/> below 0 at 0, naming each under <paramref name="member"/>.</summary>
    internal static void RepairCounts(List<ResourceLeftSaveData> lines, SectionRepair repair, string member)
    {
        for (var i = 0; i < lines.Count; i++) lines[i].Count = repair.AtLeast(lines[i].Count, 0, $"{member}[{i}].{nameof(Count)}");
    }
}
