namespace Game;

/// <summary>A list of boost zone levels in balance exchange form.</summary>
public sealed class BoostJsonFormat(List<BoostSerializableTurret> serializableTurrets) : BaseSerializableTurretsJsonFormat<BoostSerializableTurret>(serializableTurrets)
{
    /// <summary>An empty list.</summary>
    public BoostJsonFormat()
        : this(new List<BoostSerializableTurret>())
    {
    }
}
