using Engine.Content;

namespace Game;

/// <summary>A list of turret levels in balance exchange form.</summary>
public class BaseSerializableTurretsJsonFormat<T> where T : BaseSerializableTurret
{
    /// <summary>The levels.</summary>
    [Serialized]
    private List<T> _serializableTurrets = new();

    /// <summary>The levels.</summary>
    public List<T> SerializableTurrets => _serializableTurrets;

    /// <summary>An empty list.</summary>
    public BaseSerializableTurretsJsonFormat()
    {
    }

    /// <summary>A list of levels.</summary>
    public BaseSerializableTurretsJsonFormat(List<T> serializableTurrets) => _serializableTurrets = serializableTurrets ?? new List<T>();
}
