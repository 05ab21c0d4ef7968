using Engine.Audio;
using Engine.Content;

namespace Game.Data;

/// <summary>A pack of interchangeable sounds.</summary>
public sealed class SoundPackData : Asset, ISoundBundle
{
    /// <summary>The sounds, picked by index.</summary>
    [Serialized]
    public List<AudioClip?> HitSounds { get; private set; } = new();

    /// <inheritdoc />
    IReadOnlyList<AudioClip?> ISoundBundle.Clips => HitSounds ?? new List<AudioClip?>();
}
