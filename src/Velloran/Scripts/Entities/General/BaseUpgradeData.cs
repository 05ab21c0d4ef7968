using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace Game.Entity;

/// <summary>One level of an upgradable thing (the tool, the ranged weapon).</summary>
public abstract class BaseUpgradeData : Asset
{
    /// <summary>The level number this record describes.</summary>
    [Serialized]
    public int Level { get; private set; }

    /// <summary>The picture shown for this level.</summary>
    [Serialized]
    public Sprite? Icon { get; private set; }

    /// <summary>The mesh shown for this level.</summary>
    [Serialized]
    public PrimitiveMesh? ModelMesh { get; private set; }

    // This name mixes two scripts and reads "AchievemeneCondition": its 11th letter is the Cyrillic small ie "е"
    // (U+0435, where the English word has a "t") and its 12th the Cyrillic capital es "С" (U+0421, not the Latin C);
    // every other letter is Latin. Its type's name is mixed too: the 12th letter of AchievementСondition is the same
    // Cyrillic capital es (U+0421), the rest Latin. The name stays as it is because stored data and the designer
    // files (the level records in Content/Data/Tools and Content/Data/Weapons) use exactly this name, and a record
    // member is read by its exact name. To type it, copy it or let the editor complete it; to search for it, search
    // for "ondition" or for the letters by number (grep -P 'Achievemen\x{435}\x{421}ondition').
    /// <summary>The price and duration of reaching this level.</summary>
    [Serialized]
    public AchievementСondition AchievemenеСondition { get; private set; } = new();

    /// <summary>The price of reaching this level.</summary>
    public List<ResourceCapacity> Resources => AchievemenеСondition?.Resources ?? new List<ResourceCapacity>();

    /// <summary>The time of reaching this level.</summary>
    public TimeSpan Duration => AchievemenеСondition?.Duration ?? TimeSpan.Zero;

    /// <summary>Replaces the condition; only balance import calls it.</summary>
    public void Set(AchievementСondition condition) => AchievemenеСondition = condition;

    /// <summary>Copies the values of another level record into this one (used by clones): plain values and records
    /// are copied, other assets shared.</summary>
    protected void CopyUpgradeValuesFrom(BaseUpgradeData other)
    {
        Level = other.Level;
        Icon = other.Icon;
        ModelMesh = other.ModelMesh;
        // The price and time is a plain record, not an asset: the copy gets its own, so changing one level's
        // price list never changes the other's.
        var condition = other.AchievemenеСondition;
        AchievemenеСondition = condition is null ? new() : new AchievementСondition(new List<ResourceCapacity>(condition.Resources), condition.Time);
    }
}
