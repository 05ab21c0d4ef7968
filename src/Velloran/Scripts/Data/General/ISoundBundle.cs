using Engine.Audio;

namespace Game.Data;

/// <summary>A set of interchangeable sounds that one moment of the game plays from: a sound pack or a clip bundle.</summary>
public interface ISoundBundle
{
    /// <summary>The bundle's clips; an empty bundle leaves its moment silent.</summary>
    IReadOnlyList<AudioClip?> Clips { get; }
}
