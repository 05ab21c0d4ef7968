namespace Game;

/// <summary>A list of levels of one turret kind in balance exchange form.</summary>
public sealed class BallisticJsonFormat : BaseSerializableTurretsJsonFormat<BallisticSerializableTurret>
{
    /// <summary>An empty list.</summary>
    public BallisticJsonFormat()
    {
    }

    /// <summary>A list of levels.</summary>
    public BallisticJsonFormat(List<BallisticSerializableTurret> serializableTurrets)
        : base(serializableTurrets)
    {
    }
}
