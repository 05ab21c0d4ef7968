using Game.Core;

namespace Game.Entity.UpgradePoint;

/// <summary>Base of the views of a turret build spot.</summary>
public abstract class UpgradePointView : Initiable<UpgradePointModel>
{
}
