using Engine.Content;

namespace Game.Data;

/// <summary>One row of a unit's level table.</summary>
public struct UpgradeDataByLevel
{
    /// <summary>The level the row describes.</summary>
    [Serialized]
    public int Level { get; private set; }

    /// <summary>Cards needed to upgrade from this level.</summary>
    [Serialized]
    public int CardCount { get; private set; }

    /// <summary>Price of upgrading from this level.</summary>
    [Serialized]
    public ResourceCapacity UpgradeCost { get; private set; }

    /// <summary>Health points this row adds.</summary>
    [Serialized]
    public int HpStep { get; private set; }

    /// <summary>Damage points this row adds.</summary>
    [Serialized]
    public int DamageStep { get; private set; }
}
