using Engine.Scenes;

namespace Game.Squad;

/// <summary>A squad unit's character.</summary>
public sealed class SquadUnitCharacterController : Behaviour
{
}
