namespace SaveLoadSystem;

/// <summary>The player's settings as saved.</summary>
public class GameSettingsData
{
    private bool _isMusic = true;
    private float _musicVolume = 1f;
    private bool _isSound = true;
    private float _soundVolume = 1f;
    private bool _isVibration = true;

    /// <summary>The sound switch of the settings screen, which reads and writes it directly.</summary>
    public bool SoundEnabled = true;

    /// <summary>Music on.</summary>
    public bool IsMusic { get => _isMusic; set => _isMusic = value; }

    /// <summary>Music volume, 0 to 1.</summary>
    public float MusicValue { get => _musicVolume; set => _musicVolume = value; }

    /// <summary>Sound effects on.</summary>
    public bool IsSound { get => _isSound; set => _isSound = value; }

    /// <summary>Sound effects volume, 0 to 1.</summary>
    public float SoundValue { get => _soundVolume; set => _soundVolume = value; }

    /// <summary>Vibration on.</summary>
    public bool IsVibration { get => _isVibration; set => _isVibration = value; }
}
