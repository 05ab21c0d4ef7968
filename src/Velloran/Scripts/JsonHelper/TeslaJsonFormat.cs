namespace Game;

/// <summary>A list of levels of one turret kind in balance exchange form.</summary>
public sealed class TeslaJsonFormat : BaseSerializableTurretsJsonFormat<TeslaSerializableTurret>
{
    /// <summary>An empty list.</summary>
    public TeslaJsonFormat()
    {
    }

    /// <summary>A list of levels.</summary>
    public TeslaJsonFormat(List<TeslaSerializableTurret> serializableTurrets)
        : base(serializableTurrets)
    {
    }
}
