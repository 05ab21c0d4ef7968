using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of how lootable objects react to hits, die and show their panels.</summary>
public sealed class LootableObjectConfig : Asset
{
    /// <summary>Removal delay.</summary>
    [Serialized]
    public GeneralLootableBlock General { get; private set; }

    /// <summary>The flash of a hit lootable.</summary>
    [Serialized]
    public LootableHighlightBlock Highlight { get; private set; }

    /// <summary>Punches and disappearance.</summary>
    [Serialized]
    public LootableTweenBlock Tween { get; private set; }

    /// <summary>The panel over a lootable that regrows.</summary>
    [Serialized]
    public LootableRecoverBlock Recovering { get; private set; }

    /// <summary>Arrows kept for the stored data.</summary>
    [Serialized]
    public ArrowsLootableBlock Arrows { get; private set; }

    /// <summary>The message over a lootable the tool is too weak for.</summary>
    [Serialized]
    public LevelFailedBlock LevelFailed { get; private set; }
}
