using Engine.Scenes;

namespace Game.UI;

/// <summary>The invention screen, which the level scene binds as its one instance.</summary>
public sealed class InventionUIController : Behaviour
{
}
