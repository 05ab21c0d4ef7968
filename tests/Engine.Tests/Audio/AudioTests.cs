/*
 * Tests playback from mixer settings to what an output hears, and the haptic switch beside it. A
 * HeadlessHost moves time on by 0.1 s a step, sources add voices to the static Audio class, and
 * RecordingOutput notes each voice it is handed. Most playback tests start sounds, step past the
 * 0.25 s beep and then look at the voices or the recorded frames. Gain tests ask a source or voice
 * directly, without stepping.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Haptics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Audio;

/// <summary>Hears what the voices are each frame, standing in for a device.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    /// <summary>
    /// Values are copied out of each voice because voice objects are played again later under new
    /// numbers; stored references would show the newer sound.
    /// </summary>
    public List<(int Id, float Gain, bool Ended)> Frames { get; } = new();

    public void Sync(IReadOnlyList<AudioVoice> voices)
    {
        foreach (var v in voices) Frames.Add((v.Id, v.Gain, v.Ended));
    }
}

/// <summary>Decibels, mixer groups, sources, one-shots, distance and the haptic switch.</summary>
public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    /// <summary>
    /// 0 dB is a factor of 1, so both groups start without changing any gain. Only parameters
    /// listed here can be set.
    /// </summary>
    private readonly AudioMixer _mixer = new() { Parameters = { ["musicVolume"] = 0f, ["soundVolume"] = 0f } };
    private readonly AudioMixerGroup _music;
    /// <summary>
    /// At 0.1 s a step the beep is over within three steps, and four are enough for its voice to
    /// have left the list.
    /// </summary>
    private readonly AudioClip _beep = AudioClip.FromTone("Beep", new ToneSpec { Duration = 0.25f });

    /// <summary>
    /// Made in the constructor because a field initialiser can't refer to another instance field.
    /// </summary>
    public AudioTests() => _music = new AudioMixerGroup { Mixer = _mixer, VolumeParameter = "musicVolume" };

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.25f, -12.0412f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    public void Volumes_become_decibels_with_silence_at_minus_eighty(float volume, float decibels)
    {
        // The scale is 20 x log10(volume): 0.5 gives -6.0206 and 0.0001 gives -80. Zero and
        // negative volumes have no logarithm and take the same floor.
        Assert.Equal(decibels, Decibels.FromLinear(volume), 3);
        // Volumes at the floor are left out, as several of them share -80 and can't be told apart
        // on the way back.
        if (volume > 0.001f) Assert.Equal(volume, Decibels.ToLinear(decibels), 4);
    }

    [Fact]
    public void A_mixer_parameter_in_decibels_sets_the_gain_of_the_sources_of_its_group()
    {
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.Output = _music;
        source.Volume = 0.8f;
        Assert.True(_mixer.SetFloat("musicVolume", Decibels.FromLinear(0.5f)));
        // The source's 0.8 times the group's 0.5 gives 0.4.
        Assert.Equal(0.4f, source.GainFrom(null, out _), 4);
        _mixer.SetFloat("musicVolume", -80f);
        // Exactly zero: -80 dB counts as silence and not as a factor of 0.0001.
        Assert.Equal(0f, source.GainFrom(null, out _));
        Assert.True(_mixer.GetFloat("musicVolume", out var db));
        Assert.Equal(-80f, db);
    }

    [Fact]
    public void An_unknown_mixer_parameter_is_refused_and_logged()
    {
        using var log = new LogCapture();
        Assert.False(_mixer.SetFloat("voiceVolume", 0f));
        Assert.Contains("voiceVolume", Assert.Single(log.Errors).Message);
    }

    [Fact]
    public void Play_replaces_the_sources_sound_while_one_shots_stack_and_both_end_with_their_clip()
    {
        var output = new RecordingOutput();
        // Written in full because plain Audio would mean this test namespace here.
        Engine.Audio.Audio.Output = output;
        var source = new SceneObject("Ui").AddComponent<AudioSource>();
        source.Clip = _beep;
        source.Play();
        source.PlayOneShot(_beep, 0.5f);
        // The second Play cuts the first, but the one-shot plays on. The output therefore hears
        // three voices in one frame: one ended, the one-shot at gain 0.5 and the new sound.
        source.Play();
        _host.Step();
        Assert.True(source.IsPlaying);
        var first = output.Frames.ToList();
        Assert.Equal(3, first.Count);
        Assert.Single(first, f => f.Ended);
        Assert.Contains(first, f => !f.Ended && Math.Abs(f.Gain - 0.5f) < 1e-4f);

        _host.RunFrames(3);
        Assert.False(source.IsPlaying);
        Assert.Empty(Engine.Audio.Audio.Voices);
    }

    // A source that sounds now and then plays each sound on the voice its last one used, once that one has ended and
    // left the list, as a new voice the output tells apart; a sound still listed is never taken over.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_source_played_again_after_its_sound_is_over_plays_a_new_voice_on_the_same_object(bool switchedOffBetween)
    {
        var output = new RecordingOutput();
        Engine.Audio.Audio.Output = output;
        var source = new SceneObject("Shot").AddComponent<AudioSource>();
        source.Clip = _beep;
        source.Play();
        var first = Assert.Single(Engine.Audio.Audio.Voices);
        // The number is kept by value, since the same object carries a new one after the next
        // Play.
        var firstId = first.Id;
        _host.RunFrames(4);
        Assert.Empty(Engine.Audio.Audio.Voices);
        if (switchedOffBetween)
        {
            // Switching the object off and on must not cost the source the voice it would reuse.
            source.SceneObject.SetActive(false);
            source.SceneObject.SetActive(true);
        }
        output.Frames.Clear();

        source.Play();
        _host.Step();

        var again = Assert.Single(Engine.Audio.Audio.Voices);
        Assert.Same(first, again);
        Assert.NotEqual(firstId, again.Id);
        Assert.False(again.Ended);
        // One step of 0.1 s since Play, so the reused voice started again from zero.
        Assert.Equal(0.1f, again.Time, 4);
        Assert.Equal(new[] { again.Id }, output.Frames.Select(f => f.Id));
        Assert.True(source.IsPlaying);
    }

    // A shared source played again and again in one frame (many bullets hitting at once) cuts its last sound each
    // time: the output hears the cut ones end and the newest play. Once they have left the list, the next frame's
    // sounds are played on those same voice objects, each under a new number, and no voice of the source is lost.
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_source_played_several_times_a_frame_plays_them_again_on_the_voices_it_cut(int plays)
    {
        var output = new RecordingOutput();
        Engine.Audio.Audio.Output = output;
        var source = new SceneObject("Hits").AddComponent<AudioSource>();
        source.Clip = _beep;
        for (var i = 0; i < plays; i++) source.Play();
        var firstVoices = Engine.Audio.Audio.Voices.ToList();
        _host.RunFrames(4);
        Assert.Empty(Engine.Audio.Audio.Voices);
        output.Frames.Clear();

        var ids = new List<int>();
        for (var i = 0; i < plays; i++)
        {
            source.Play();
            // A new sound goes to the end of the list, so the last voice is the one just played.
            // Its number is read at once, before anything can change it.
            ids.Add(Engine.Audio.Audio.Voices[^1].Id);
        }
        var secondVoices = Engine.Audio.Audio.Voices.ToList();
        _host.Step();

        Assert.Equal(plays, firstVoices.Count);
        Assert.Equal(plays, secondVoices.Count);
        // Together with the count of distinct voices below, this shows that the same set of
        // objects came back, each used once.
        Assert.All(secondVoices, v => Assert.Contains(v, firstVoices));
        Assert.Equal(plays, secondVoices.Distinct().Count());
        Assert.Equal(plays, ids.Distinct().Count());
        Assert.Equal(ids, output.Frames.Select(f => f.Id));
        // With five plays, four are cut and heard as ended, and only the last still sounds.
        Assert.Equal(plays - 1, output.Frames.Count(f => f.Ended));
        Assert.False(output.Frames[^1].Ended);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Looping_sources_keep_going_mute_silences_and_stop_ends_them()
    {
        var source = new SceneObject("Rain").AddComponent<AudioSource>();
        source.Clip = _beep;
        source.Loop = true;
        source.Play();
        _host.RunFrames(10);
        Assert.True(source.IsPlaying);
        // Ten steps are 1 s, four lengths of the beep, so a time below 0.25 shows that it wraps
        // round.
        Assert.True(source.Time < 0.25f);
        source.Mute = true;
        _host.Step();
        // Muting sets the gain to zero but keeps the voice in the list, unlike Stop.
        Assert.Equal(0f, Assert.Single(Engine.Audio.Audio.Voices).Gain);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 30f, 1f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(1f, 25.5f, 0.5f)]
    [InlineData(1f, 80f, 0f)]
    [InlineData(0.5f, 80f, 0.5f)]
    public void Spatial_blend_fades_a_sound_by_its_distance_from_the_listener(float blend, float distance, float gain)
    {
        var source = new SceneObject("Shot").AddComponent<AudioSource>();
        source.SpatialBlend = blend;
        source.MinDistance = 1f;
        source.MaxDistance = 50f;
        source.Transform.Position = new Vector3(distance, 0f, 0f);
        // The fade is linear between the two distances: at 25.5 it is (50 - 25.5) / 49 = 0.5. The
        // blend mixes that with full volume, so half blend at 80, where the fade is 0, leaves 0.5.
        Assert.Equal(gain, source.GainFrom(Vector3.Zero, out _), 4);
    }

    [Fact]
    public void The_listener_volume_scales_every_sound()
    {
        AudioListener.Volume = 0.5f;
        var voice = Engine.Audio.Audio.Play(_beep, 0.8f)!;
        // 0.8 x 0.5 = 0.4, already set when Play returns, before any step.
        Assert.Equal(0.4f, voice.Gain, 4);
    }

    [Fact]
    public void A_synthesised_clip_knows_its_length_and_stays_within_its_volume()
    {
        var clip = AudioClip.FromTone("Hit", new ToneSpec { Wave = Waveform.Noise, Duration = 0.5f, Volume = 0.3f });
        Assert.Equal(0.5f, clip.Duration, 3);
        Assert.All(clip.Samples!, s => Assert.InRange(s, -0.3f, 0.3f));
    }

    [Fact]
    public void Haptic_pulses_are_dropped_while_vibration_is_off()
    {
        var heard = new List<HapticPulse>();
        Haptics.Haptics.Pulsed += heard.Add;

        Haptics.Haptics.Pulse(HapticPulse.Light);
        Haptics.Haptics.Enabled = false;
        Haptics.Haptics.Pulse(HapticPulse.Medium);
        Haptics.Haptics.Enabled = true;
        Haptics.Haptics.Pulse(HapticPulse.Medium);

        // The Medium sent while switched off is lost and not held back; otherwise three pulses
        // would be heard.
        Assert.Equal([HapticPulse.Light, HapticPulse.Medium], heard);
    }
}
