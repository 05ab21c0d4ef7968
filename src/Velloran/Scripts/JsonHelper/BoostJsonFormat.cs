namespace Game;

/// <summary>A list of levels of one turret kind in balance exchange form.</summary>
public sealed class BoostJsonFormat : BaseSerializableTurretsJsonFormat<BoostSerializableTurret>
{
    /// <summary>An empty list.</summary>
    public BoostJsonFormat()
    {
    }

    /// <summary>A list of levels.</summary>
    public BoostJsonFormat(List<BoostSerializableTurret> serializableTurrets)
        : base(serializableTurrets)
    {
    }
}
