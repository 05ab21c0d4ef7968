using Engine.Content;

namespace Game.Config;

/// <summary>One group of speaking sounds.</summary>
public class CharactersSoundGroup
{
    /// <summary>Unit identity text; nothing reads it.</summary>
    [Serialized]
    public string UnitId { get; private set; } = string.Empty;

    /// <summary>The speaking sounds, at most one a second.</summary>
    [Serialized]
    [Required]
    public AudioClipsBandle? SpeakClips { get; private set; }
}
