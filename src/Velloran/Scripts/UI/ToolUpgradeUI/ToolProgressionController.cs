using Game.Events;

namespace Game.UI;

/// <summary>The panel of the tool workshop's progress.</summary>
public sealed class ToolProgressionController : StrategyPanel, IWorkshopProgressPanel<UpgradeToolEvents>
{
}
