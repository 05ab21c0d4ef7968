namespace Game;

/// <summary>A list of ballistic turret levels in balance exchange form.</summary>
public sealed class BallisticJsonFormat(List<BallisticSerializableTurret> serializableTurrets) : BaseSerializableTurretsJsonFormat<BallisticSerializableTurret>(serializableTurrets)
{
    /// <summary>An empty list.</summary>
    public BallisticJsonFormat()
        : this(new List<BallisticSerializableTurret>())
    {
    }
}
