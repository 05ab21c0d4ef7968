namespace Game.UI;

/// <summary>The panel of the crafting station's progress.</summary>
public sealed class CraftProgressController : StrategyPanel
{
}
