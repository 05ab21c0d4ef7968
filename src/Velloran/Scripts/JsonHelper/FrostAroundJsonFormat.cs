namespace Game;

/// <summary>A list of levels of one turret kind in balance exchange form.</summary>
public sealed class FrostAroundJsonFormat : BaseSerializableTurretsJsonFormat<FrostAroundSerializableTurret>
{
    /// <summary>An empty list.</summary>
    public FrostAroundJsonFormat()
    {
    }

    /// <summary>A list of levels.</summary>
    public FrostAroundJsonFormat(List<FrostAroundSerializableTurret> serializableTurrets)
        : base(serializableTurrets)
    {
    }
}
