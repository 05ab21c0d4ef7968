namespace Game;

/// <summary>A list of flamethrower levels in balance exchange form.</summary>
public sealed class FlamethrowerJsonFormat(List<FlamethrowerSerializableTurret> serializableTurrets) : BaseSerializableTurretsJsonFormat<FlamethrowerSerializableTurret>(serializableTurrets)
{
    /// <summary>An empty list.</summary>
    public FlamethrowerJsonFormat()
        : this(new List<FlamethrowerSerializableTurret>())
    {
    }
}
