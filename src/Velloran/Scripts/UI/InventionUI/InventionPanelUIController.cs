using Engine.Scenes;

namespace Game.UI;

/// <summary>The invention panel, which the level scene binds as its one instance.</summary>
public sealed class InventionPanelUIController : Behaviour
{
}
