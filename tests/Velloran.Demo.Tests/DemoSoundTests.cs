/*
 * Checks the meadow's sound service from its binding in the scene container to the levels on its
 * mixer. Tests find audio sources by name under the Sounds object and read volumes through a
 * source's output group. The settings service is static and starts out uninitialised, so the tests
 * cover the state before the player's settings arrive and the change once they do.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Injection;
using Game;
using Game.Config;
using Velloran.Tests.Services;

namespace Velloran.Demo.Tests;

/// <summary>The meadow's sound service: bound in the scene, wired to its sources and mixer, playing the level's music.</summary>
public sealed class DemoSoundTests : IDisposable
{
    private readonly LoadedDemo _demo;

    public DemoSoundTests()
    {
        _demo = new LoadedDemo();
    }

    public void Dispose() => _demo.Dispose();

    private AudioSource Source(string name) => _demo.Find("Sounds/" + name).GetComponent<AudioSource>()!;

    /// <summary>
    /// Reads a mixer parameter in decibels. GetFloat's result is asserted, so a key the mixer does
    /// not know fails here instead of passing as a level of 0.
    /// </summary>
    private static float Level(AudioSource source, string key)
    {
        Assert.True(source.Output!.Mixer!.GetFloat(key, out var db));
        return db;
    }

    [Fact]
    public void The_scene_binds_its_one_sound_service_and_starts_the_base_level_music_on_it()
    {
        var container = SceneContext.For(_demo.Demo.Scene);

        Assert.NotNull(container);
        Assert.Same(_demo.Demo.Sounds, container!.Resolve<SoundHandler>());
        var music = Source("Music");
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal("Audio/Music/General", music.Clip!.ContentPath);
        Assert.Equal("musicVolume", music.Output!.VolumeParameter);
        Assert.Equal("soundVolume", Source("General").Output!.VolumeParameter);
        // Both groups must share one mixer; that is why other tests can read the sound level
        // through the Music source as well.
        Assert.Same(music.Output.Mixer, Source("General").Output!.Mixer);
        _demo.AssertNoErrors();
    }

    [Fact]
    public void Without_the_save_service_the_mixer_keeps_its_own_levels_and_the_music_goes_on()
    {
        // A precondition rather than a result: had the settings already been initialised, the
        // untouched levels below would prove nothing.
        Assert.False(SettingsSaveHandler.IsInitialized);

        _demo.Host.RunSeconds(1f);
        var highlight = GameConfig.Instance!.Sounds!.HighlightSound;
        _demo.Demo.Sounds.PlayGeneral(highlight);
        // Played through the same clip as the general sound, so the different outcome comes from
        // the method used: without settings the general one plays and the loot one does not.
        _demo.Demo.Sounds.PlayLootables(highlight, Vector3.Zero);
        _demo.Host.Step();

        var music = Source("Music");
        Assert.True(music.IsPlaying);
        // Zero decibels means unchanged gain, the level the mixer has before any settings are
        // applied.
        Assert.Equal(0f, Level(music, SoundHandler.MusicMixerKey));
        Assert.Equal(0f, Level(music, SoundHandler.SoundMixerKey));
        Assert.True(Source("General").IsPlaying);
        Assert.False(Source("Loot 1").IsPlaying, "loot sounds wait for the settings");
        _demo.AssertNoErrors();
    }

    [Fact]
    public void Once_the_settings_arrive_the_mixer_takes_the_players_levels()
    {
        var save = new FakeSaveLoadSystem();
        save.Data.GameSettings.IsMusic = true;
        save.Data.GameSettings.MusicValue = 0.5f;
        save.Data.GameSettings.IsSound = false;
        // Runs a frame before the settings are handed over, so they reach a scene that is already
        // playing.
        _demo.Host.Step();

        SettingsSaveHandler.Initialize(save);

        var music = Source("Music");
        // A linear volume of 0.5 becomes 20 * log10(0.5), about -6.02 dB, compared to two
        // decimals. Sound is switched off, so its key must sit at the minimum instead.
        Assert.Equal(-6.02f, Level(music, SoundHandler.MusicMixerKey), 2);
        Assert.Equal(SoundHandler.MinMixerVolume, Level(music, SoundHandler.SoundMixerKey));
        Assert.True(music.IsPlaying);
        _demo.AssertNoErrors();
    }
}
