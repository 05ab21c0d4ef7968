namespace Game;

/// <summary>A list of damage zone levels in balance exchange form.</summary>
public sealed class TeslaJsonFormat(List<TeslaSerializableTurret> serializableTurrets) : BaseSerializableTurretsJsonFormat<TeslaSerializableTurret>(serializableTurrets)
{
    /// <summary>An empty list.</summary>
    public TeslaJsonFormat()
        : this(new List<TeslaSerializableTurret>())
    {
    }
}
