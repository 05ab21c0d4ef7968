using Game.Events;

namespace Game.UI;

/// <summary>The panel of the IQ workshop's progress.</summary>
public sealed class IQProgressionController : StrategyPanel, IWorkshopProgressPanel<UpgradeIQEvent>
{
}
