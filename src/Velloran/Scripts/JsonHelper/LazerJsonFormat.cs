namespace Game;

/// <summary>A list of levels of one turret kind in balance exchange form.</summary>
public sealed class LazerJsonFormat : BaseSerializableTurretsJsonFormat<LazerSerializableTurret>
{
    /// <summary>An empty list.</summary>
    public LazerJsonFormat()
    {
    }

    /// <summary>A list of levels.</summary>
    public LazerJsonFormat(List<LazerSerializableTurret> serializableTurrets)
        : base(serializableTurrets)
    {
    }
}
