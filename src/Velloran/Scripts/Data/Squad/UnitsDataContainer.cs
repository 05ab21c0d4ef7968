using Engine.Content;

namespace Game.Data;

/// <summary>Every squad unit.</summary>
public sealed class UnitsDataContainer : Asset
{
    /// <summary>The squad units.</summary>
    [Serialized]
    public List<UnitSquadData> AllUnitsData { get; private set; } = new();
}
