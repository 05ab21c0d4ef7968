using Engine.Content;

namespace Game;

/// <summary>A list of wave conditions in balance exchange form.</summary>
public sealed class WavesConditionJsonFormat
{
    /// <summary>The wave conditions.</summary>
    [Serialized]
    private List<WaveCondition> _waves = new();

    /// <summary>The wave conditions.</summary>
    public List<WaveCondition> Waves => _waves;

    /// <summary>An empty list.</summary>
    public WavesConditionJsonFormat()
    {
    }

    /// <summary>A list of entries.</summary>
    public WavesConditionJsonFormat(List<WaveCondition> items) => _waves = items ?? new List<WaveCondition>();
}
