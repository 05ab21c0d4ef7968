using Engine.Content;
using Game.Data;

namespace Game.Config;

/// <summary>The hand tool's level records, lowest level first.</summary>
public struct ToolLevelContainer
{
    /// <summary>One tool record per level, in ascending level order.</summary>
    [Serialized]
    private List<ToolData>? _toolLevelDatas;

    /// <summary>The tool records, lowest level first.</summary>
    public readonly IReadOnlyList<ToolData> ToolLevelDatas => _toolLevelDatas ?? (IReadOnlyList<ToolData>)Array.Empty<ToolData>();

    /// <summary>Finds the first tool record of a level.</summary>
    public readonly bool TryGetToolBy(int level, out ToolData? toolData)
    {
        toolData = null;
        if (_toolLevelDatas is null) return false;
        foreach (var data in _toolLevelDatas)
        {
            if (data is not null && data.Level == level)
            {
                toolData = data;
                return true;
            }
        }
        return false;
    }

    /// <summary>The last record (the highest level); null when there are none.</summary>
    public readonly ToolData? GetLastLevelData() => _toolLevelDatas is { Count: > 0 } list ? list[^1] : null;
}
