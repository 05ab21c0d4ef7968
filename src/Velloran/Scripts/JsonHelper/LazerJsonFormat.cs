namespace Game;

/// <summary>A list of laser turret levels in balance exchange form.</summary>
public sealed class LazerJsonFormat(List<LazerSerializableTurret> serializableTurrets) : BaseSerializableTurretsJsonFormat<LazerSerializableTurret>(serializableTurrets)
{
    /// <summary>An empty list.</summary>
    public LazerJsonFormat()
        : this(new List<LazerSerializableTurret>())
    {
    }
}
