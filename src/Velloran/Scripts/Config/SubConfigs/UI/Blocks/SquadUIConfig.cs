using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Game.Data;
using Game.Squad;

namespace Game.Config;

/// <summary>Squad card colours by rarity.</summary>
public struct SquadUIConfig
{
    /// <summary>The colour of a squad card by the unit's rarity, one entry per rarity.</summary>
    [Serialized]
    public CardColorByRare[]? CardColorByRare { get; private set; }

    /// <summary>The colour of the first entry of a rarity; white, logged, when no entry has it.</summary>
    public readonly Color GetColorByRarity(SquadUnitRarity rarity)
    {
        if (CardColorByRare is not null)
        {
            foreach (var entry in CardColorByRare)
            {
                if (entry.Rarity == rarity) return entry.Color;
            }
        }
        Log.Error($"[SquadUIConfig] No card colour for rarity {rarity}");
        return Color.White;
    }
}
