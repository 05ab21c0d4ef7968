using Engine.Content;
using MessagePack;

namespace Game.Cutscene;

/// <summary>The cutscenes section: the cutscenes already played, by id.</summary>
[MessagePackObject]
public sealed partial class CutscenesSaveData
{
    /// <summary>Cutscene id to its record.</summary>
    [Key("CutscenesDataMap")]
    [Serialized]
    public Dictionary<int, CutsceneSavePartData> CutscenesDataMap { get; set; } = new();
}

/// <summary>One cutscene and whether it has been played to the end.</summary>
[MessagePackObject]
public sealed partial class CutsceneSavePartData
{
    /// <summary>The cutscene's id.</summary>
    [Key("id")]
    public int id;

    /// <summary>It has been played to the end.</summary>
    [Key("isCompleted")]
    public bool isCompleted;
}
