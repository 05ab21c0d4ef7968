using Game.UI;

namespace Game.Components;

/// <summary>The plain button, for every place that needs nothing more than the press events.</summary>
public sealed class GeneralButton : BaseButton
{
}
