using Engine.Content;
using Engine.Maths;
using Game.Entity;

namespace Game.Data;

/// <summary>One level of the hand tool.</summary>
public class ToolData : BaseUpgradeData
{
    /// <summary>Health points each ordinary loot hit takes from a lootable.</summary>
    [Serialized]
    public int Damage { get; private set; }

    /// <summary>Health points a critical loot hit takes from a lootable.</summary>
    [Serialized]
    public int CritDamage { get; private set; }

    /// <summary>Ordinary hits after which the next swing is a critical one.</summary>
    [Serialized]
    public int BeforeCritHitCount { get; private set; } = 3;

    /// <summary>The lootables this level can break (shown by the upgrade screens).</summary>
    [Serialized]
    public List<LootableData> BreakableObjects { get; private set; } = new();

    /// <summary>Health points a melee hit takes from an enemy at this tool level.</summary>
    [Serialized]
    public int WeaponDamage { get; private set; }

    /// <summary>The tint of the tool's head at this level (its look grows with the level).</summary>
    [Serialized]
    public Color Tint { get; private set; } = new(0.55f, 0.36f, 0.2f);
}
