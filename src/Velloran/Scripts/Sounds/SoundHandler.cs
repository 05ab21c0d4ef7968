using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Scenes;
using Engine.Timing;
using Game.Config;

namespace Game;

/// <summary>
/// The level scene's one entry point for music and sound effects. Each category of sound has its own source, so
/// a new sound replaces only the one of its own category. It drives the music and sound volumes of the mixer
/// from the player's settings, spaces out the frequent loot sounds and switches between level and raid music.
/// </summary>
public class SoundHandler : Behaviour
{
    /// <summary>The mixer level, in decibels, taken as silence.</summary>
    public const float MinMixerVolume = -80f;

    /// <summary>The music volume parameter the mixer exposes.</summary>
    public const string MusicMixerKey = "musicVolume";

    /// <summary>The sound volume parameter the mixer exposes.</summary>
    public const string SoundMixerKey = "soundVolume";

    /// <summary>The least number of seconds of game time between two loot sounds.</summary>
    public const float LootableThreshold = 0.1f;

    private const float StepVolume = 0.45f;

    [Serialized] private AudioMixerGroup? _musicMixer;
    [Serialized] private AudioMixerGroup? _soundMixer;
    [Serialized] private AudioSource? _music;
    [Serialized] private List<AudioSource?> _lootables = new();
    [Serialized] private AudioSource? _shoot;
    [Serialized] private AudioSource? _reload;
    [Serialized] private AudioSource? _bulletHitBody;
    [Serialized] private AudioSource? _bulletHitObjects;
    [Serialized] private AudioSource? _meleeWeaponHitBody;
    [Serialized] private AudioSource? _monkeyDeath;
    [Serialized] private AudioSource? _enemyDeath;
    [Serialized] private AudioSource? _resources;
    [Serialized] private AudioSource? _ui;
    [Serialized] private AudioSource? _general;
    [Serialized] private AudioSource? _weatherAmbient;
    [Serialized] private AudioSource? _weatherEvent;

    private Queue<AudioSource>? _lootableQueue;
    private float _lastLootablePlayTime;

    private static SoundsConfig Sounds => GameConfig.Instance.Sounds;

    /// <summary>The decibel level of a volume 0..1: 20 × log10(value) above 0, else silence (-80).</summary>
    public static float ToDecibels(float value) => value > 0f ? MathF.Max(MinMixerVolume, 20f * MathF.Log10(value)) : MinMixerVolume;

    /// <summary>Sets the music level from <paramref name="value"/> (0..1); stores it in the settings when asked.</summary>
    public void SetMusicVolume(float value, bool isSave)
    {
        _musicMixer?.Mixer?.SetFloat(MusicMixerKey, ToDecibels(value));
        if (isSave) SettingsSaveHandler.SaveMusicVolume(value);
    }

    /// <summary>Sets the sound level from <paramref name="value"/> (0..1); stores it in the settings when asked.</summary>
    public void SetSoundVolume(float value, bool isSave)
    {
        _soundMixer?.Mixer?.SetFloat(SoundMixerKey, ToDecibels(value));
        if (isSave) SettingsSaveHandler.SaveSoundVolume(value);
    }

    /// <summary>Switches the music on (at the stored volume) or off, and stores the switch.</summary>
    public void SetMusicToggle(bool isToggle)
    {
        SetMusicVolume(isToggle ? SettingsSaveHandler.MusicVolume : 0f, false);
        SettingsSaveHandler.SaveMusicToggle(isToggle);
    }

    /// <summary>Switches the sounds on (at the stored volume) or off, and stores the switch.</summary>
    public void SetSoundToggle(bool isToggle)
    {
        SetSoundVolume(isToggle ? SettingsSaveHandler.SoundVolume : 0f, false);
        SettingsSaveHandler.SaveSoundToggle(isToggle);
    }

    /// <summary>Silences the music source (it keeps playing).</summary>
    public void MuteMusic()
    {
        if (_music is not null) _music.Mute = true;
    }

    /// <summary>Lets the music be heard again.</summary>
    public void UnmuteMusic()
    {
        if (_music is not null) _music.Mute = false;
    }

    /// <summary>Starts the raid music or the level music.</summary>
    public void SetMusic(bool isRaid) => Play(_music, isRaid ? Sounds.RaidOST : Sounds.GeneralOST);

    /// <summary>A shot.</summary>
    public void PlayShoot(AudioClip? clip) => Play(_shoot, clip);

    /// <summary>The ranged weapon's reload.</summary>
    public void PlayRangeWeaponReload(AudioClip? clip) => Play(_reload, clip);

    /// <summary>A bullet hitting a body.</summary>
    public void PlayBulletBodyHit(AudioClip? clip) => Play(_bulletHitBody, clip);

    /// <summary>A bullet hitting an object.</summary>
    public void PlayBulletObjectHit(AudioClip? clip) => Play(_bulletHitObjects, clip);

    /// <summary>A melee weapon hitting a body.</summary>
    public void PlayMeleeWeaponHitBody(AudioClip? clip) => Play(_meleeWeaponHitBody, clip);

    /// <summary>The death of the player or an ally.</summary>
    public void PlayMonkeyDeath(AudioClip? clip) => Play(_monkeyDeath, clip);

    /// <summary>An enemy's death.</summary>
    public void PlayEnemyDeath(AudioClip? clip) => Play(_enemyDeath, clip);

    /// <summary>A resource sound.</summary>
    public void PlayResource(AudioClip? clip) => Play(_resources, clip);

    /// <summary>An interface sound.</summary>
    public void PlayUI(AudioClip? clip) => Play(_ui, clip);

    /// <summary>A general sound at full volume.</summary>
    public void PlayGeneral(AudioClip? clip) => Play(_general, clip, 1f);

    /// <summary>A footstep, quieter than the general sounds it shares a source with.</summary>
    public void PlayStep(AudioClip? clip) => Play(_general, clip, StepVolume);

    /// <summary>A weather event (thunder); nothing without a clip.</summary>
    public void PlayWeatherEvent(AudioClip? clip)
    {
        if (clip is null) return;
        Play(_weatherEvent, clip);
    }

    /// <summary>A looping weather ambience; without a clip the current ambience goes on.</summary>
    public void PlayWeatherAmbient(AudioClip? clip)
    {
        if (clip is null || _weatherAmbient is null) return;
        _weatherAmbient.Loop = true;
        Play(_weatherAmbient, clip);
    }

    /// <summary>Stops the weather ambience.</summary>
    public void StopWeatherAmbient() => _weatherAmbient?.Stop();

    /// <summary>The workshop upgrade sound.</summary>
    public void PlayWorkshopUpgrade() => Play(_ui, Sounds.WorkshopUpgradeSound);

    /// <summary>The ordinary button sound.</summary>
    public void PlayButton() => Play(_ui, Sounds.OrangeButtonSound);

    /// <summary>The tutorial button sound.</summary>
    public void PlayTutorialButton() => Play(_ui, Sounds.TutorialButtonSound);

    /// <summary>The gem sound.</summary>
    public void GemSound() => Play(_ui, Sounds.GemSound);

    /// <summary>The highlight sound at full volume.</summary>
    public void PlayHighlight() => Play(_general, Sounds.HighlightSound, 1f);

    /// <summary>
    /// A loot hit at <paramref name="position"/>. Loot sounds come in quick bursts, so one within
    /// <see cref="LootableThreshold"/> seconds of the last is dropped; the loot sources are used in turn, so a new
    /// hit does not cut off the few before it.
    /// </summary>
    public void PlayLootables(AudioClip? audio, Vector3 position)
    {
        if (_lootableQueue is null || _lootableQueue.Count == 0) return;
        var now = Time.SinceStart;
        if (now - _lastLootablePlayTime < LootableThreshold) return;
        _lastLootablePlayTime = now;
        var source = _lootableQueue.Dequeue();
        _lootableQueue.Enqueue(source);
        source.Transform.Position = position;
        Play(source, audio);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (SettingsSaveHandler.IsInitialized) Initialize();
        else SettingsSaveHandler.OnInitialized += Initialize;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => SettingsSaveHandler.OnInitialized -= Initialize;

    private void Initialize()
    {
        SettingsSaveHandler.OnInitialized -= Initialize;
        if (SettingsSaveHandler.IsMusic) SetMusicVolume(SettingsSaveHandler.MusicVolume, false);
        else SetMusicToggle(false);
        if (SettingsSaveHandler.IsSound) SetSoundVolume(SettingsSaveHandler.SoundVolume, false);
        else SetSoundToggle(false);
        _lootableQueue = new Queue<AudioSource>();
        foreach (var source in _lootables)
        {
            if (source is not null) _lootableQueue.Enqueue(source);
        }
    }

    private static void Play(AudioSource? source, AudioClip? clip, float? volume = null)
    {
        if (source is null) return;
        if (volume is { } v) source.Volume = v;
        if (clip is null) return;
        source.Clip = clip;
        source.Play();
    }
}
