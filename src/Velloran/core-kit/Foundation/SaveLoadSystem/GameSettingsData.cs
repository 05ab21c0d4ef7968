using Engine.Content;
using MessagePack;

namespace SaveLoadSystem;

/// <summary>The player's settings as saved.</summary>
[MessagePackObject(AllowPrivate = true)]
public partial class GameSettingsData : IRepairedSection
{
    [Key("_isMusic")]
    private bool _isMusic = true;

    [Key("_musicVolume")]
    private float _musicVolume = 1f;

    [Key("_isSound")]
    private bool _isSound = true;

    [Key("_soundVolume")]
    private float _soundVolume = 1f;

    [Key("_isVibration")]
    private bool _isVibration = true;

    /// <summary>The sound switch of the settings screen, which reads and writes it directly.</summary>
    [Key("SoundEnabled")]
    public bool SoundEnabled = true;

    /// <summary>Music on.</summary>
    [IgnoreMember]
    [Serialized]
    public bool IsMusic { get => _isMusic; set => _isMusic = value; }

    /// <summary>Music volume, 0 to 1.</summary>
    [IgnoreMember]
    [Serialized]
    public float MusicValue { get => _musicVolume; set => _musicVolume = value; }

    /// <summary>Sound effects on.</summary>
    [IgnoreMember]
    [Serialized]
    public bool IsSound { get => _isSound; set => _isSound = value; }

    /// <summary>Sound effects volume, 0 to 1.</summary>
    [IgnoreMember]
    [Serialized]
    public float SoundValue { get => _soundVolume; set => _soundVolume = value; }

    /// <summary>Vibration on.</summary>
    [IgnoreMember]
    [Serialized]
    public bool IsVibration { get => _isVibration; set => _isVibration = value; }

    void IRepairedSection.RepairRanges(SectionRepair repair)
    {
        _musicVolume = repair.Within(_musicVolume, 0f, 1f, 1f, nameof(MusicValue));
        _soundVolume = repair.Within(_soundVolume, 0f, 1f, 1f, nameof(SoundValue));
    }
}

/// <summary>
/// A record that no section holds and nothing creates: the five settings with the same defaults, then the sound
/// switch and the graphics quality choice. Never written to the save file.
/// </summary>
public sealed class SettingsData : GameSettingsData
{
    /// <summary>Whether the graphics quality follows the frame rate.</summary>
    public bool AutoQualitySettings = true;

    /// <summary>The graphics quality level chosen.</summary>
    public int QualitySettings = 2;
}
