using System.Numerics;
using Engine.Content;

namespace Game.Config;

/// <summary>The character's sphere searches for enemies and lootables.</summary>
public struct CharacterOverlapConfig
{
    /// <summary>Physics layer mask searched for enemies and tested by the ranged weapon's aiming ray.</summary>
    [Serialized]
    public int Layer { get; private set; }

    /// <summary>Physics layer mask searched for lootables.</summary>
    [Serialized]
    public int LootLayer { get; private set; }

    /// <summary>Units added to the active weapon's radius for the enemy search and the attack radii.</summary>
    [Serialized]
    public float EnemyOverlapExtraRadius { get; private set; }

    /// <summary>Radius in units of the lootable search.</summary>
    [Serialized]
    public float LootRadius { get; private set; }

    /// <summary>Offset in units from the character's position to the centre of both searches.</summary>
    [Serialized]
    public Vector3 Offset { get; private set; }

    /// <summary>Units: a new enemy closer than this to the current target does not replace it.</summary>
    [Serialized]
    public float MinDistanceToChangeTarget { get; private set; }
}
