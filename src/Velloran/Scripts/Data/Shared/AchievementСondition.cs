using Engine.Content;

namespace Game;

// The "С" in this name is the Cyrillic letter (U+0421), not the Latin C: saved files and designer data
// name the type this way, so search for it with that letter.
/// <summary>The price and duration of one build or upgrade step.</summary>
public class AchievementСondition
{
    /// <summary>The price: one entry per resource kind with its amount.</summary>
    [Serialized]
    private List<ResourceCapacity> _resources = new();

    /// <summary>The price: one entry per resource kind with its amount.</summary>
    public List<ResourceCapacity> Resources => _resources;

    /// <summary>The duration of the step.</summary>
    [Serialized]
    private TimeDuration _time;

    /// <summary>The duration of the step.</summary>
    public TimeDuration Time => _time;

    /// <summary>An empty condition, for designer data.</summary>
    public AchievementСondition()
    {
    }

    /// <summary>A condition of a price and a duration.</summary>
    public AchievementСondition(List<ResourceCapacity> resources, TimeDuration time)
    {
        _resources = resources ?? new List<ResourceCapacity>();
        _time = time;
    }

    /// <summary>The duration as a time span.</summary>
    public TimeSpan Duration => _time;
}
