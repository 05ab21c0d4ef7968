using Game.Core;
using Game.Data;

namespace Game.Entity.UpgradePoint;

/// <summary>The state and event hub of one turret build spot.</summary>
public class UpgradePointModel : BaseModel
{
    /// <summary>A unit paid toward the build reached the spot: the resource and the progress it brings.</summary>
    public event Action<ResourceData?, int>? OnProgressAdded;

    /// <summary>Credits <paramref name="progress"/> of <paramref name="resource"/> to the build (the unit has already left the inventory).</summary>
    public virtual void AddProgress(ResourceData? resource, int progress) => OnProgressAdded?.Invoke(resource, progress);
}
