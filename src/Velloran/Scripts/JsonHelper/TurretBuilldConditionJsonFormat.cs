using Engine.Content;

namespace Game;

/// <summary>A list of turret build conditions in balance exchange form.</summary>
public sealed class TurretBuilldConditionJsonFormat
{
    /// <summary>The turret build conditions.</summary>
    [Serialized]
    private List<AchievementСondition> _builds = new();

    /// <summary>The turret build conditions.</summary>
    public List<AchievementСondition> Builds => _builds;

    /// <summary>An empty list.</summary>
    public TurretBuilldConditionJsonFormat()
    {
    }

    /// <summary>A list of entries.</summary>
    public TurretBuilldConditionJsonFormat(List<AchievementСondition> items) => _builds = items ?? new List<AchievementСondition>();
}
