using Game.Events;

namespace Game.UI;

/// <summary>The panel of the weapon workshop's offer.</summary>
public sealed class WeaponUpgradeController : StrategyPanel, IWorkshopOfferPanel<UpgradeWeaponEvents>
{
}
