namespace Game.UI;

/// <summary>The panel of the crafting station's swap choice.</summary>
public sealed class CraftSwapController : StrategyPanel
{
}
