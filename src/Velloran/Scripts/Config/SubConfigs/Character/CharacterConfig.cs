using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of the player's character and the squad units.</summary>
public sealed class CharacterConfig : Asset
{
    /// <summary>Health and recovery.</summary>
    [Serialized]
    public CharacterAttributesConfig Attributes { get; private set; }

    /// <summary>How input turns into movement and animation.</summary>
    [Serialized]
    public CharacterMotionConfig Motion { get; private set; }

    /// <summary>The sphere searches for loot and enemies.</summary>
    [Serialized]
    public CharacterOverlapConfig Overlap { get; private set; }

    /// <summary>The rays that tell whether the way ahead is free.</summary>
    [Serialized]
    public CharacterPathPredictor PathPredictor { get; private set; }

    /// <summary>The round tile under the character.</summary>
    [Serialized]
    public CharacterTileConfig Tile { get; private set; }

    /// <summary>The monologues, held by reference (it keeps the failed-hit counter).</summary>
    [Serialized]
    [Required]
    public CharacterMonologConfig? PlayerMonolog { get; private set; }

    /// <summary>Combat timings and sounds.</summary>
    [Serialized]
    public CharacterCombatConfig CharacterCombat { get; private set; }
}
