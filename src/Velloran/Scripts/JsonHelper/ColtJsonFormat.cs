namespace Game;

/// <summary>A list of Colt turret levels in balance exchange form.</summary>
public sealed class ColtJsonFormat(List<ColtSerializableTurret> serializableTurrets) : BaseSerializableTurretsJsonFormat<ColtSerializableTurret>(serializableTurrets)
{
    /// <summary>An empty list.</summary>
    public ColtJsonFormat()
        : this(new List<ColtSerializableTurret>())
    {
    }
}
