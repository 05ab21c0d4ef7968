using Game.Core;

namespace Game.Entity.Character;

/// <summary>Base of every view of a character: it acts on the events and hooks of the character's model.</summary>
public abstract class CharacterView : Initiable<CharacterModel>
{
}
