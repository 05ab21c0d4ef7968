using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the gravity area turret.</summary>
public sealed class GravityAOETurretModel : ZoneTurretModel<GravityAOEZoneData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public GravityAOEZoneData? GravityAOE { get => Record; private set => Record = value; }

    /// <summary>What stands in the area now.</summary>
    public HashSet<IDamagable> EnemiesInArea { get; } = new();
}
