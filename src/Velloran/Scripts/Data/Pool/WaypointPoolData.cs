using Game.Tasks;

namespace Game.Data;

/// <summary>Pool settings of the guidance arrows.</summary>
public sealed class WaypointPoolData : BasePoolObjectData<WayPoint>
{
}
