using Engine.Hosting;
using SaveLoadSystem;

namespace Game;

/// <summary>
/// The player's settings in the save: music and sound switches and volumes, and vibration. The boot hands it
/// the save service; features that start earlier check <see cref="IsInitialized"/> and otherwise wait for
/// <see cref="OnInitialized"/>. Every change is stored and a save requested before anyone is told.
/// </summary>
public static class SettingsSaveHandler
{
    private static ISaveLoadSystem? _saveLoadSystem;

    static SettingsSaveHandler() => RuntimeStatics.Register(Reset);

    /// <summary>Whether the boot has handed over the save service.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>Raised once the save service has been handed over. Listeners stay until they remove themselves.</summary>
    public static Action? OnInitialized;

    /// <summary>Raised with the new vibration switch each time the player changes it.</summary>
    public static Action<bool>? OnTapticStatusChanged;

    /// <summary>Music on; valid after initialisation.</summary>
    public static bool IsMusic => Settings.IsMusic;

    /// <summary>Sound effects on; valid after initialisation.</summary>
    public static bool IsSound => Settings.IsSound;

    /// <summary>Vibration on; valid after initialisation.</summary>
    public static bool IsVibration => Settings.IsVibration;

    /// <summary>Music volume, 0 to 1; valid after initialisation.</summary>
    public static float MusicVolume => Settings.MusicValue;

    /// <summary>Sound volume, 0 to 1; valid after initialisation.</summary>
    public static float SoundVolume => Settings.SoundValue;

    private static GameSettingsData Settings
        => _saveLoadSystem?.Data.GameSettings ?? throw new InvalidOperationException("The settings are read before the save service was handed over.");

    /// <summary>Stores the save service, marks the handler initialised and tells the waiting features.</summary>
    public static void Initialize(ISaveLoadSystem saveLoadSystem)
    {
        ArgumentNullException.ThrowIfNull(saveLoadSystem);
        _saveLoadSystem = saveLoadSystem;
        IsInitialized = true;
        OnInitialized?.Invoke();
    }

    /// <summary>Stores the music switch and requests a save.</summary>
    public static void SaveMusicToggle(bool isToggle)
    {
        Settings.IsMusic = isToggle;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the sound switch and requests a save.</summary>
    public static void SaveSoundToggle(bool isToggle)
    {
        Settings.IsSound = isToggle;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the music volume and requests a save.</summary>
    public static void SaveMusicVolume(float value)
    {
        Settings.MusicValue = value;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the sound volume and requests a save.</summary>
    public static void SaveSoundVolume(float value)
    {
        Settings.SoundValue = value;
        _saveLoadSystem!.Save();
    }

    /// <summary>Stores the vibration switch, requests a save, then tells <see cref="OnTapticStatusChanged"/>.</summary>
    public static void SaveVibrationToggle(bool isVibration)
    {
        Settings.IsVibration = isVibration;
        _saveLoadSystem!.Save();
        OnTapticStatusChanged?.Invoke(isVibration);
    }

    /// <summary>Forgets the save service and every listener, so a fresh runtime starts clean.</summary>
    internal static void Reset()
    {
        _saveLoadSystem = null;
        IsInitialized = false;
        OnInitialized = null;
        OnTapticStatusChanged = null;
    }
}
