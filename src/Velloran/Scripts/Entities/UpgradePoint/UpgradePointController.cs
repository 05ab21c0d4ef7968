using Game.Core;

namespace Game.Entity.UpgradePoint;

/// <summary>A turret build and upgrade spot: one model, its views, and the turret it builds.</summary>
public class UpgradePointController : BaseController<UpgradePointModel, UpgradePointView>
{
}
