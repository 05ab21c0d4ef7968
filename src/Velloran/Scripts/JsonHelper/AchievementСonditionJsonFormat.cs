using Engine.Content;

namespace Game;

// The "С" in this name is the Cyrillic letter (U+0421), not the Latin C: saved files and designer data
// name the type this way, so search for it with that letter.
/// <summary>A list of upgrade-level conditions in balance exchange form.</summary>
public sealed class AchievementСonditionJsonFormat
{
    /// <summary>The upgrade-level conditions.</summary>
    [Serialized]
    private List<AchievementСondition> _upgrades = new();

    /// <summary>The upgrade-level conditions.</summary>
    public List<AchievementСondition> Upgrades => _upgrades;

    /// <summary>An empty list.</summary>
    public AchievementСonditionJsonFormat()
    {
    }

    /// <summary>A list of entries.</summary>
    public AchievementСonditionJsonFormat(List<AchievementСondition> items) => _upgrades = items ?? new List<AchievementСondition>();
}
