/*
 * Tests SoundHandler on a headless host with real audio sources, a mixer of its own and an
 * in-memory save. The constructor builds the scene and puts the sources and mixer groups into the
 * handler's fields; no frame has run by then, so each test decides when the handler starts. Most
 * tests call StartWithSettings, which fills the save, initializes the settings and runs half a
 * second, then act on the handler and read the mixer levels, the save or the sources. Tests of
 * behaviour before the start leave that call out.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;
using Game;
using Velloran.Tests.Services;

namespace Velloran.Tests.Sounds;

public sealed class SoundHandlerTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the host exists before the mixer, the clip and
    /// the scene objects made in the constructor.
    /// </summary>
    private readonly HeadlessHost _host = new(0.05f);
    private readonly FakeSaveLoadSystem _save = new();
    /// <summary>
    /// Both levels begin at 0 dB, the level of full volume, so a muted or lowered volume shows up
    /// as a change, and a level still at 0 as nothing applied yet.
    /// </summary>
    private readonly AudioMixer _mixer = new() { Parameters = { ["musicVolume"] = 0f, ["soundVolume"] = 0f } };
    private readonly SoundHandler _handler;
    private readonly AudioSource _music;
    private readonly AudioSource _firstLoot;
    private readonly AudioSource _secondLoot;
    private readonly AudioSource _ambient;
    private readonly AudioSource _weatherEvent;
    /// <summary>
    /// Lasts one second, longer than the half second a test runs after playing it, so a source that
    /// was started is still playing when it is checked.
    /// </summary>
    private readonly AudioClip _clip = AudioClip.FromTone("Test", new ToneSpec { Duration = 1f });

    public SoundHandlerTests()
    {
        var root = new SceneObject("Sounds");
        _handler = root.AddComponent<SoundHandler>();
        _music = Source("Music");
        _firstLoot = Source("Loot 1");
        _secondLoot = Source("Loot 2");
        _ambient = Source("Ambient");
        _weatherEvent = Source("Weather event");
        // Fields are set by name, so renaming one in SoundHandler breaks these lines when the
        // tests run, not when they compile.
        ServiceStatics.SetField(_handler, "_musicMixer", new AudioMixerGroup { Mixer = _mixer, VolumeParameter = "musicVolume" });
        ServiceStatics.SetField(_handler, "_soundMixer", new AudioMixerGroup { Mixer = _mixer, VolumeParameter = "soundVolume" });
        ServiceStatics.SetField(_handler, "_music", _music);
        // The order matters: the loot tests expect the first sound on the first source and the
        // next one on the second.
        ServiceStatics.SetField(_handler, "_lootables", new List<AudioSource?> { _firstLoot, _secondLoot });
        ServiceStatics.SetField(_handler, "_weatherAmbient", _ambient);
        ServiceStatics.SetField(_handler, "_weatherEvent", _weatherEvent);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    private static AudioSource Source(string name) => new SceneObject(name).AddComponent<AudioSource>();

    private float Level(string key)
    {
        _mixer.GetFloat(key, out var db);
        return db;
    }

    /// <summary>
    /// Writes the settings into the save before initializing, so the handler starts with the values
    /// given. The defaults are both switches on at full volume.
    /// </summary>
    private void StartWithSettings(bool music = true, bool sound = true, float musicVolume = 1f, float soundVolume = 1f)
    {
        var settings = _save.Data.GameSettings;
        settings.IsMusic = music;
        settings.IsSound = sound;
        settings.MusicValue = musicVolume;
        settings.SoundValue = soundVolume;
        SettingsSaveHandler.Initialize(_save);
        _host.RunSeconds(0.5f); // the handler starts, and game time moves past the loot spacing
    }

    /// <summary>
    /// The level is 20 times the base-10 logarithm of the volume: 0.5 gives -6.0206 and 0.0001
    /// gives -80. Zero has no finite logarithm, so -80 is expected there as the floor. The
    /// comparison is to three decimals.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.25f, -12.0412f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    public void A_volume_becomes_its_decibel_level(float volume, float decibels)
    {
        Assert.Equal(decibels, SoundHandler.ToDecibels(volume), 3);
    }

    [Fact]
    public void Music_off_and_sound_on_at_half_volume_give_silence_and_minus_six_decibels_after_start()
    {
        StartWithSettings(music: false, sound: true, soundVolume: 0.5f);

        Assert.Equal(-80f, Level("musicVolume"));
        Assert.Equal(-6.02f, Level("soundVolume"), 2);
        // Applying a switched-off setting must leave the saved switch as it was.
        Assert.False(_save.Data.GameSettings.IsMusic);
    }

    [Fact]
    public void The_handler_waits_for_the_settings_when_it_starts_first()
    {
        _host.RunSeconds(0.5f);
        // Without settings the handler has left the mixer at its initial level.
        Assert.Equal(0f, Level("soundVolume"));

        _save.Data.GameSettings.SoundValue = 0.5f;
        SettingsSaveHandler.Initialize(_save);

        // No frame runs between the initialization and this check, so the waiting handler has to
        // apply the volume during the Initialize call itself.
        Assert.Equal(-6.02f, Level("soundVolume"), 2);
    }

    [Fact]
    public void Switching_the_music_on_uses_the_stored_volume_and_stores_only_the_switch()
    {
        StartWithSettings(music: false, musicVolume: 0.25f);

        _handler.SetMusicToggle(true);

        // The stored 0.25 gives -12.04 dB, which shows that the level came from the save and not
        // from a default of full volume.
        Assert.Equal(-12.04f, Level("musicVolume"), 2);
        Assert.True(_save.Data.GameSettings.IsMusic);
        Assert.Equal(0.25f, _save.Data.GameSettings.MusicValue);
    }

    /// <summary>
    /// The mixer follows the new volume in both cases, 0.8 being -1.94 dB; without the save flag
    /// the stored value stays at the 1 it started with.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.8f)]
    public void A_sound_volume_is_stored_only_when_asked(bool isSave, float stored)
    {
        StartWithSettings();

        _handler.SetSoundVolume(0.8f, isSave);

        Assert.Equal(-1.94f, Level("soundVolume"), 2);
        Assert.Equal(stored, _save.Data.GameSettings.SoundValue);
    }

    /// <summary>
    /// The limit itself is allowed: a gap of 0.05 s drops the second sound, a gap of exactly 0.1 s
    /// lets it play.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.1f, true)]
    public void A_second_loot_sound_closer_than_a_tenth_of_a_second_is_dropped(float gap, bool secondPlays)
    {
        StartWithSettings();

        _handler.PlayLootables(_clip, new Vector3(1f, 0f, 0f));
        _host.Step(gap);
        _handler.PlayLootables(_clip, new Vector3(2f, 0f, 0f));

        Assert.True(_firstLoot.IsPlaying);
        // Still the first position, so the second call did not take over the source already
        // playing.
        Assert.Equal(new Vector3(1f, 0f, 0f), _firstLoot.Transform.Position);
        Assert.Equal(secondPlays, _secondLoot.IsPlaying);
    }

    [Fact]
    public void With_game_time_stopped_only_the_first_loot_sound_plays()
    {
        StartWithSettings();
        // Stopped only after the start, because StartWithSettings needs game time to move past the
        // loot spacing.
        Time.TimeScale = 0f;

        _handler.PlayLootables(_clip, Vector3.Zero);
        _host.RunSeconds(0.5f); // real time goes on: shorter than the clip, far longer than the spacing
        _handler.PlayLootables(_clip, Vector3.Zero);

        Assert.True(_firstLoot.IsPlaying);
        Assert.False(_secondLoot.IsPlaying);
    }

    /// <summary>
    /// No frame has run, so the handler has not started; the call must be ignored without throwing.
    /// </summary>
    [Fact]
    public void Loot_sounds_are_silent_before_the_handler_has_started()
    {
        _handler.PlayLootables(_clip, Vector3.Zero);

        Assert.False(_firstLoot.IsPlaying);
    }

    [Fact]
    public void A_weather_event_and_a_missing_ambience_leave_the_running_ambience_playing()
    {
        StartWithSettings();
        _handler.PlayWeatherAmbient(_clip);

        // A null clip must not stop or replace the ambience already running.
        _handler.PlayWeatherAmbient(null);
        _handler.PlayWeatherEvent(_clip);

        Assert.True(_ambient.IsPlaying);
        Assert.True(_ambient.Loop);
        Assert.True(_weatherEvent.IsPlaying);

        _handler.StopWeatherAmbient();
        Assert.False(_ambient.IsPlaying);
    }

    /// <summary>
    /// Needs neither settings nor a started handler: muting acts on the source's own flag and not
    /// on the mixer level.
    /// </summary>
    [Fact]
    public void Muting_the_music_silences_its_source()
    {
        _handler.MuteMusic();
        Assert.True(_music.Mute);

        _handler.UnmuteMusic();
        Assert.False(_music.Mute);
    }
}
