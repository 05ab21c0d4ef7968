namespace Game;

/// <summary>A list of frost zone levels in balance exchange form.</summary>
public sealed class FrostAroundJsonFormat(List<FrostAroundSerializableTurret> serializableTurrets) : BaseSerializableTurretsJsonFormat<FrostAroundSerializableTurret>(serializableTurrets)
{
    /// <summary>An empty list.</summary>
    public FrostAroundJsonFormat()
        : this(new List<FrostAroundSerializableTurret>())
    {
    }
}
