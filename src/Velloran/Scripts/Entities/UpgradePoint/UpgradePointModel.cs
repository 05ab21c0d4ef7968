using Game.Core;

namespace Game.Entity.UpgradePoint;

/// <summary>The state and event hub of one turret build spot.</summary>
public class UpgradePointModel : BaseModel
{
}
