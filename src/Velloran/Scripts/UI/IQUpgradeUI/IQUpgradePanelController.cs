using Game.Events;

namespace Game.UI;

/// <summary>The panel of the IQ workshop's offer.</summary>
public sealed class IQUpgradePanelController : StrategyPanel, IWorkshopOfferPanel<UpgradeIQEvent>
{
}
