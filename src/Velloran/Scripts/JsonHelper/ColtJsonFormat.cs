namespace Game;

/// <summary>A list of levels of one turret kind in balance exchange form.</summary>
public sealed class ColtJsonFormat : BaseSerializableTurretsJsonFormat<ColtSerializableTurret>
{
    /// <summary>An empty list.</summary>
    public ColtJsonFormat()
    {
    }

    /// <summary>A list of levels.</summary>
    public ColtJsonFormat(List<ColtSerializableTurret> serializableTurrets)
        : base(serializableTurrets)
    {
    }
}
