using Engine.Scenes;

namespace Game.Entity.Lootable;

/// <summary>The debris set thrown when a lootable breaks.</summary>
public sealed class VisualDestroyPieceController : Behaviour
{
}
