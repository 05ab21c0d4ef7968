using Engine.Content;

namespace Game;

/// <summary>A list of crafting station conditions in balance exchange form.</summary>
public sealed class CraftConditionJsonFormat
{
    /// <summary>The crafting station conditions.</summary>
    [Serialized]
    private List<CraftCondition> _crafts = new();

    /// <summary>The crafting station conditions.</summary>
    public List<CraftCondition> Crafts => _crafts;

    /// <summary>An empty list.</summary>
    public CraftConditionJsonFormat()
    {
    }

    /// <summary>A list of entries.</summary>
    public CraftConditionJsonFormat(List<CraftCondition> items) => _crafts = items ?? new List<CraftCondition>();
}
