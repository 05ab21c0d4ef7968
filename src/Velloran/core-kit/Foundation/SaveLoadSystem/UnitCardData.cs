using Engine.Content;
using MessagePack;
using SaveLoadSystem;

namespace Game.Entity.Squad;

/// <summary>One squad unit's card: its level, the cards collected toward the next, and whether it is unlocked and equipped.</summary>
[MessagePackObject(AllowPrivate = true)]
public sealed partial class UnitCardData
{
    /// <summary>A locked, unequipped level-1 card that needs <paramref name="targetCardAmount"/> cards to upgrade.</summary>
    public UnitCardData(int targetCardAmount)
    {
        Level = 1;
        CurrentCardAmount = 0;
        TargetCardAmount = targetCardAmount;
        IsUnlocked = false;
        IsEquipped = false;
    }

    [SerializationConstructor]
    private UnitCardData()
    {
    }

    /// <summary>The unit's level.</summary>
    [Key("Level")]
    [Serialized]
    public int Level { get; private set; }

    /// <summary>Cards collected toward the next level.</summary>
    [Key("CurrentCardAmount")]
    [Serialized]
    public int CurrentCardAmount { get; private set; }

    /// <summary>Cards the next level needs.</summary>
    [Key("TargetCardAmount")]
    [Serialized]
    public int TargetCardAmount { get; private set; }

    /// <summary>The unit is unlocked.</summary>
    [Key("IsUnlocked")]
    [Serialized]
    public bool IsUnlocked { get; private set; }

    /// <summary>The unit sits in a selector slot.</summary>
    [Key("IsEquipped")]
    [Serialized]
    public bool IsEquipped { get; private set; }

    /// <summary>Enough cards are collected for the next level; worked out, never stored.</summary>
    [IgnoreMember]
    public bool IsCanUpgrade => CurrentCardAmount >= TargetCardAmount;

    /// <summary>Brings a card read from a save within its ranges, naming its members under <paramref name="member"/>.</summary>
    internal void RepairRanges(SectionRepair repair, string member)
    {
        Level = repair.Within(Level, 1, SectionRepair.MostCount, $"{member}.{nameof(Level)}");
        CurrentCardAmount = repair.AtLeast(CurrentCardAmount, 0, $"{member}.{nameof(CurrentCardAmount)}");
        TargetCardAmount = repair.AtLeast(TargetCardAmount, 0, $"{member}.{nameof(TargetCardAmount)}");
    }
}

/// <summary>One of the squad's five selector slots.</summary>
[MessagePackObject(AllowPrivate = true)]
public sealed partial class SelectedCardData
{
    /// <summary>Slot <paramref name="selectorId"/> in the given state, holding unit <paramref name="equippedUnitId"/>.</summary>
    public SelectedCardData(int selectorId, bool isUnlocked, bool isEquip, bool isBought, string equippedUnitId)
    {
        SelectorId = selectorId;
        IsUnlocked = isUnlocked;
        IsEquipped = isEquip;
        IsBought = isBought;
        EquippedUnitId = equippedUnitId;
    }

    [SerializationConstructor]
    private SelectedCardData()
    {
    }

    /// <summary>The slot number, 0 to 4.</summary>
    [Key("SelectorId")]
    [Serialized]
    public int SelectorId { get; private set; }

    /// <summary>The unit in the slot.</summary>
    [Key("EquippedUnitId")]
    [Serialized]
    public string EquippedUnitId { get; private set; } = string.Empty;

    /// <summary>The slot is unlocked.</summary>
    [Key("IsUnlocked")]
    [Serialized]
    public bool IsUnlocked { get; private set; }

    /// <summary>A unit is placed in the slot.</summary>
    [Key("IsEquipped")]
    [Serialized]
    public bool IsEquipped { get; private set; }

    /// <summary>The slot has been bought.</summary>
    [Key("IsBought")]
    [Serialized]
    public bool IsBought { get; private set; }
}
