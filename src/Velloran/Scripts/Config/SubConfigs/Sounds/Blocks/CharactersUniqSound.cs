using Engine.Content;

namespace Game.Config;

/// <summary>The characters' voice sounds.</summary>
public class CharactersUniqSound
{
    /// <summary>The speaking sounds.</summary>
    [Serialized]
    [Required]
    public CharactersSoundGroup? CharactersSoundGroup { get; private set; }
}
