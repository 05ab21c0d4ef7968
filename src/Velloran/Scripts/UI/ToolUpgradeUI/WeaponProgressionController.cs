using Game.Events;

namespace Game.UI;

/// <summary>The panel of the weapon workshop's progress.</summary>
public sealed class WeaponProgressionController : StrategyPanel, IWorkshopProgressPanel<UpgradeWeaponEvents>
{
}
