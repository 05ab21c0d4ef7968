using MessagePack;

namespace Game;

/// <summary>One damaged lootable: its id and the health it has left.</summary>
[MessagePackObject(AllowPrivate = true)]
public sealed partial class LootablesSaveData
{
    /// <summary>The lootable's id.</summary>
    [Key("ID")]
    public uint ID;

    /// <summary>Health left.</summary>
    [Key("Health")]
    public int Health;

    /// <summary>The record of lootable <paramref name="id"/> with <paramref name="health"/> left.</summary>
    public LootablesSaveData(uint id, int health)
    {
        ID = id;
        Health = health;
    }

    [SerializationConstructor]
    private LootablesSaveData()
    {
    }
}
