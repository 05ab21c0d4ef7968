using Core.Localization;
using Engine.Content;
using Engine.UI;
using Game.Squad;

namespace Game.Data;

/// <summary>One squad unit.</summary>
public sealed class UnitSquadData : Asset
{
    /// <summary>The unit's identity, unique among the units.</summary>
    [Serialized]
    public string Id { get; private set; } = string.Empty;

    /// <summary>The unit's name.</summary>
    [Serialized]
    public LocalizationTextFormatToLocalizationText? ShowName { get; private set; }

    /// <summary>The unit's description.</summary>
    [Serialized]
    public LocalizationTextFormatToLocalizationText? ShowDescription { get; private set; }

    /// <summary>The picture on the unit's card.</summary>
    [Serialized]
    public Sprite? CardSprite { get; private set; }

    /// <summary>The card's rarity.</summary>
    [Serialized]
    public SquadUnitRarity Rarity { get; private set; }

    /// <summary>Health points at level 1.</summary>
    [Serialized]
    public int Health { get; private set; }

    /// <summary>Weapon damage in health points at level 1.</summary>
    [Serialized]
    public int Damage { get; private set; }

    /// <summary>The unit's weapon (each unit works on its own copy).</summary>
    [Serialized]
    public WeaponData? WeaponData { get; private set; }

    /// <summary>The unit's level table.</summary>
    [Serialized]
    public UpgradeUnitSquadData? UpgradeUnitSquadData { get; private set; }

    /// <summary>The unit character's template.</summary>
    [Serialized]
    public SquadUnitCharacterController? Prefab { get; private set; }
}
