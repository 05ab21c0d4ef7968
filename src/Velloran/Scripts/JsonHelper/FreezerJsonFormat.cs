namespace Game;

/// <summary>A list of levels of one turret kind in balance exchange form.</summary>
public sealed class FreezerJsonFormat : BaseSerializableTurretsJsonFormat<FreezerSerializableTurret>
{
    /// <summary>An empty list.</summary>
    public FreezerJsonFormat()
    {
    }

    /// <summary>A list of levels.</summary>
    public FreezerJsonFormat(List<FreezerSerializableTurret> serializableTurrets)
        : base(serializableTurrets)
    {
    }
}
