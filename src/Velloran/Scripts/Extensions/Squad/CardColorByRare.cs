using Engine.Content;
using Engine.Maths;
using Game.Data;

namespace Game.Squad;

/// <summary>The colour of squad cards of one rarity.</summary>
public struct CardColorByRare
{
    /// <summary>The card colour.</summary>
    [Serialized]
    public Color Color { get; private set; }

    /// <summary>The rarity.</summary>
    [Serialized]
    public SquadUnitRarity Rarity { get; private set; }
}
