using Engine.Scenes;

namespace Game.Entity.Character;

/// <summary>
/// The player's character on its scene object. For now it only marks the hero so that followers and trigger
/// zones can find it; walking, looting and fighting join it with the character itself.
/// </summary>
public class PlayerCharacterController : Behaviour
{
}
