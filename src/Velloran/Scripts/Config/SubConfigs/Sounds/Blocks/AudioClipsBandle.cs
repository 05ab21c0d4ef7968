using Engine.Audio;
using Engine.Content;
using Game.Data;

namespace Game.Config;

/// <summary>A bundle of sounds handed out in turn.</summary>
public class AudioClipsBandle : ISoundBundle
{
    /// <summary>The bundle's clips.</summary>
    [Serialized]
    public List<AudioClip?> AudioClips { get; private set; } = new();

    // How many clips were handed out this run; never saved.
    private int _id;

    /// <summary>The next clip in turn; null for an empty bundle.</summary>
    public AudioClip? GetNextClip()
    {
        if (AudioClips is null || AudioClips.Count == 0) return null;
        var clip = AudioClips[_id % AudioClips.Count];
        _id++;
        return clip;
    }

    /// <summary>A clip drawn uniformly from the bundle; null for an empty bundle.</summary>
    public AudioClip? RanDomClip() => AudioClips is { Count: > 0 } list ? list[Random.Shared.Next(list.Count)] : null;

    /// <inheritdoc />
    IReadOnlyList<AudioClip?> ISoundBundle.Clips => AudioClips ?? new List<AudioClip?>();
}
