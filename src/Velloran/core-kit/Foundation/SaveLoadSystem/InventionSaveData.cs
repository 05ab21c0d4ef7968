using MessagePack;

namespace Dunmere.Modules.Invention;

/// <summary>The inventions section: each invention's progress by name and the invention level reached.</summary>
[MessagePackObject]
public sealed partial class InventionSaveData
{
    /// <summary>Invention name to its progress.</summary>
    [Key("InventionCraftProgress")]
    public Dictionary<string, InventionResourceProgress> InventionCraftProgress = new();

    /// <summary>The invention level reached; -1 while none is.</summary>
    [Key("CurrentLevel")]
    public int CurrentLevel = -1;
}
