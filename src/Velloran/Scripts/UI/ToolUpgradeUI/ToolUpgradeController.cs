using Game.Events;

namespace Game.UI;

/// <summary>The panel of the tool workshop's offer.</summary>
public sealed class ToolUpgradeController : StrategyPanel, IWorkshopOfferPanel<UpgradeToolEvents>
{
}
