namespace Game.UI;

/// <summary>The panel of the tool workshop's offer.</summary>
public sealed class ToolUpgradeController : StrategyPanel
{
}
