using Engine.Audio;
using Engine.Content;

namespace Game.Config;

/// <summary>Tuning area of music, button and effect sounds and the characters' voices.</summary>
public sealed class SoundsConfig : Asset
{
    /// <summary>Footstep sounds, played in turn.</summary>
    [Serialized]
    [Required]
    public List<AudioClip?> Steps { get; private set; } = new();

    /// <summary>Interface sound of a workshop upgrade.</summary>
    [Serialized]
    [Required]
    public AudioClip? WorkshopUpgradeSound { get; private set; }

    /// <summary>Interface sound of an ordinary button press.</summary>
    [Serialized]
    [Required]
    public AudioClip? OrangeButtonSound { get; private set; }

    /// <summary>Interface sound of tutorial buttons.</summary>
    [Serialized]
    [Required]
    public AudioClip? TutorialButtonSound { get; private set; }

    /// <summary>Interface sound of gems.</summary>
    [Serialized]
    [Required]
    public AudioClip? GemSound { get; private set; }

    /// <summary>Music of the base levels.</summary>
    [Serialized]
    [Required]
    public AudioClip? GeneralOST { get; private set; }

    /// <summary>Music of the raid levels.</summary>
    [Serialized]
    [Required]
    public AudioClip? RaidOST { get; private set; }

    /// <summary>Sound of a highlight.</summary>
    [Serialized]
    [Required]
    public AudioClip? HighlightSound { get; private set; }

    /// <summary>The characters' voice sounds.</summary>
    [Serialized]
    [Required]
    public CharactersUniqSound? CharactersUniqSound { get; private set; }
}
