using Game.Core;

namespace Game.UI.InGame;

/// <summary>The base of every view of the in-game HUD: a view of the HUD's model.</summary>
public abstract class InGameView : Initiable<InGameUIModel>
{
}
