namespace Game;

/// <summary>A list of levels of one turret kind in balance exchange form.</summary>
public sealed class FlamethrowerJsonFormat : BaseSerializableTurretsJsonFormat<FlamethrowerSerializableTurret>
{
    /// <summary>An empty list.</summary>
    public FlamethrowerJsonFormat()
    {
    }

    /// <summary>A list of levels.</summary>
    public FlamethrowerJsonFormat(List<FlamethrowerSerializableTurret> serializableTurrets)
        : base(serializableTurrets)
    {
    }
}
