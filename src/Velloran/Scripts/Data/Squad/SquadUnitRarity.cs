namespace Game.Data;

/// <summary>The rarity of a squad unit's card.</summary>
public enum SquadUnitRarity
{
    /// <summary>The most frequent cards.</summary>
    Common = 0,

    /// <summary>Rarer cards.</summary>
    Rare = 1,

    /// <summary>The rarest cards.</summary>
    Legendary = 2,
}
