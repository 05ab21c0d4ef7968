using Engine.Content;
using Engine.Scenes;

namespace Game.Territory;

/// <summary>The scene's ordered list of territories; the scene's container binds its one instance.</summary>
public class TerritoryContainer : Behaviour
{
    [Serialized] private List<Territory?> _territories = new();

    /// <summary>Sets the territories, for containers made in code.</summary>
    public void Setup(IEnumerable<Territory?> territories) => _territories = territories.ToList();

    /// <summary>The territory at <paramref name="index"/>; false and none when the index is outside the list or its slot is empty.</summary>
    public bool TryGetTerritoryBy(int index, out Territory? territory)
    {
        territory = index >= 0 && index < _territories.Count ? _territories[index] : null;
        return territory is not null;
    }
}
