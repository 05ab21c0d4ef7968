namespace Game;

/// <summary>A list of freezer levels in balance exchange form.</summary>
public sealed class FreezerJsonFormat(List<FreezerSerializableTurret> serializableTurrets) : BaseSerializableTurretsJsonFormat<FreezerSerializableTurret>(serializableTurrets)
{
    /// <summary>An empty list.</summary>
    public FreezerJsonFormat()
        : this(new List<FreezerSerializableTurret>())
    {
    }
}
