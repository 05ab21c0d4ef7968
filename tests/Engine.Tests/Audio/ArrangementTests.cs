/*
 * Checks how AudioClip turns notes into samples, and what it does with values it can't use. The
 * tests build clips in code through Arrangement and Flat, or write JSON through ContentFolder,
 * then read Samples or Duration and compare them with numbers worked out by hand. Where input is
 * bad, a LogCapture is opened before the clip is made or read, so the tests can also check that
 * each problem is reported once and at the right place.
 */
using Engine.Audio;
using Engine.Content;
using Engine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>Clips made of several notes placed in time: offsets, mixing, clamping, bad starts and content files.</summary>
public sealed class ArrangementTests
{
    /// <summary>
    /// One sample per millisecond, so a time in seconds times 1000 is the sample index.
    /// </summary>
    private const int Rate = 1000;

    private static AudioClip Arrangement(params ToneSpec?[] notes)
    {
        var clip = new AudioClip { SampleRate = Rate, Notes = notes.ToList() };
        clip.Name = "Arrangement";
        return clip;
    }

    /// <summary>
    /// A square wave without attack or release has the same absolute level in every sample, so a
    /// test can expect the volume itself wherever the note sounds.
    /// </summary>
    private static ToneSpec Flat(float start, float duration, float volume = 0.5f)
        => new() { Wave = Waveform.Square, Frequency = 10f, Start = start, Duration = duration, Volume = volume, Attack = 0f, Release = 0f };

    [Fact]
    public void Notes_land_at_their_offsets_and_the_clip_lasts_until_the_latest_end()
    {
        // The later note is listed first, so the length must come from the latest end, 0.5 + 0.2 =
        // 0.7 s or 700 samples, and not from the last entry.
        var clip = Arrangement(Flat(0.5f, 0.2f), Flat(0.1f, 0.1f));
        var samples = clip.Samples!;

        Assert.Equal(700, samples.Length);
        Assert.Equal(0.7f, clip.Duration, 3);
        Assert.All(samples[..100], s => Assert.Equal(0f, s));
        Assert.All(samples[100..200], s => Assert.Equal(0.5f, MathF.Abs(s), 3));
        Assert.All(samples[200..500], s => Assert.Equal(0f, s));
        Assert.All(samples[500..700], s => Assert.Equal(0.5f, MathF.Abs(s), 3));
    }

    [Fact]
    public void Overlapping_notes_add_up_and_the_mix_is_clamped_to_full_scale()
    {
        // Equal notes at the same start are in phase: 0.3 + 0.3 gives 0.6, while 0.8 + 0.8 gives
        // 1.6 and is held at 1.
        var quiet = Arrangement(Flat(0f, 0.1f, 0.3f), Flat(0f, 0.1f, 0.3f)).Samples!;
        var loud = Arrangement(Flat(0f, 0.1f, 0.8f), Flat(0f, 0.1f, 0.8f)).Samples!;

        Assert.All(quiet, s => Assert.Equal(0.6f, MathF.Abs(s), 3));
        Assert.All(loud, s => Assert.Equal(1f, MathF.Abs(s)));
    }

    [Fact]
    public void The_same_tone_sounds_the_same_alone_and_as_the_first_note_of_an_arrangement()
    {
        var tone = new ToneSpec { Wave = Waveform.Triangle, Frequency = 55f, EndFrequency = 20f, Duration = 0.3f, Volume = 0.4f };
        var alone = new AudioClip { SampleRate = Rate, Tone = tone }.Samples!;
        var arranged = Arrangement(tone).Samples!;

        // Compared sample by sample without tolerance, so the mixing path may not alter a lone
        // note, its pitch slide or its envelope.
        Assert.Equal(alone, arranged);
    }

    [Fact]
    public void A_single_tone_ignores_its_start()
    {
        var clip = new AudioClip { SampleRate = Rate, Tone = Flat(2f, 0.1f) };

        // Had the start of 2 s counted, the clip would last 2.1 s and open with silence.
        Assert.Equal(0.1f, clip.Duration, 3);
        Assert.Equal(0.5f, MathF.Abs(clip.Samples![0]), 3);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_bad_start_is_logged_and_taken_as_zero(float start)
    {
        using var log = new LogCapture();

        // The null entry is passed over without an error of its own, and the last note still ends
        // at 0.3 s, which gives the 300 samples. The bad note sounds from sample 0.
        var clip = Arrangement(Flat(start, 0.1f), null, Flat(0.2f, 0.1f));
        var samples = clip.Samples!;

        Assert.Equal(300, samples.Length);
        Assert.Equal(0.5f, MathF.Abs(samples[0]), 3);
        var error = Assert.Single(log.Errors);
        Assert.Contains("note 0 starts at", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_note_whose_volume_is_not_a_number_is_logged_and_left_silent()
    {
        using var log = new LogCapture();

        var samples = Arrangement(Flat(0f, 0.1f, float.NaN), Flat(0.1f, 0.1f)).Samples!;

        // NaN spreads through any sum, so one bad note could spoil the whole mix. Here it only
        // leaves its own 100 samples silent, and the second note still plays at index 150.
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        Assert.All(samples[..100], s => Assert.Equal(0f, s));
        Assert.Equal(0.5f, MathF.Abs(samples[150]), 3);
        Assert.Contains(log.Errors, e => e.Message.Contains("note 0 has a pitch or volume", StringComparison.Ordinal));
    }

    [Fact]
    public void A_drone_of_whole_cycles_over_the_clip_loops_without_a_jump()
    {
        // 55 Hz over 4 s is 220 whole cycles, so the end meets the beginning. Attack and release
        // are zero because a fade at both ends would hide a jump.
        var drone = new ToneSpec { Frequency = 55f, Duration = 4f, Volume = 0.2f, Attack = 0f, Release = 0f };
        var clip = new AudioClip { SampleRate = 22_050, Notes = new List<ToneSpec?> { drone } };
        var samples = clip.Samples!;

        Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.01f);
    }

    [Fact]
    public void No_notes_and_no_tone_make_no_samples()
    {
        // An empty list gives null and not an empty array, so callers of Samples must expect null.
        Assert.Null(new AudioClip { Notes = new List<ToneSpec?>() }.Samples);
        Assert.Equal(0f, new AudioClip().Duration);
    }

    [Fact]
    public void A_content_file_with_notes_loads_as_one_mixed_clip()
    {
        using var content = new ContentFolder();
        using var log = new LogCapture();

        var clip = content.Load("""
                {
                  "$type": "Engine.Audio.AudioClip",
                  "SampleRate": 1000,
                  "Notes": [
                    { "Wave": "Square", "Frequency": 10, "Duration": 0.2, "Volume": 0.5, "Attack": 0, "Release": 0 },
                    { "Wave": "Square", "Frequency": 10, "Start": 1.5, "Duration": 0.5, "Volume": 0.5, "Attack": 0, "Release": 0 }
                  ]
                }
                """);

        Assert.Equal(2f, clip.Duration, 3);
        // Index 1000 is 1 s in, inside the gap between the first note's end at 0.2 s and the
        // second's start at 1.5 s; index 1600 falls within the second note.
        Assert.Equal(0f, clip.Samples![1000]);
        Assert.Equal(0.5f, MathF.Abs(clip.Samples[1600]), 3);
        Assert.Empty(log.Errors);
    }

    // Rates that would size the sample buffer at gigabytes, or not at all: each is one error naming the file and the
    // field, and the clip is made once at the default rate instead of failing on every play.
    [Theory]
    [InlineData(2_000_000_000)]
    [InlineData(192_001)]
    [InlineData(0)]
    [InlineData(-22_050)]
    public void A_sample_rate_out_of_range_is_one_content_error_and_the_clip_is_made_at_the_default_rate(int rate)
    {
        using var content = new ContentFolder();
        using var log = new LogCapture();
        var clip = content.Load($$"""
            { "$type": "Engine.Audio.AudioClip", "SampleRate": {{rate}},
              "Notes": [ { "Wave": "Square", "Frequency": 10, "Duration": 0.5, "Volume": 0.5 } ] }
            """);

        // Reading the length repeatedly stands for repeated plays: the single error below shows
        // that the bad rate is reported once and not on each read.
        for (var play = 0; play < 3; play++) Assert.Equal(0.5f, clip.Duration, 3);

        // Half a second at the default rate, so the length in seconds survives the change of rate.
        Assert.Equal(AudioClip.DefaultSampleRate / 2, clip.Samples!.Length);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Content error in Bed.json at $.SampleRate:", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Notes_that_would_sound_for_hours_are_cut_at_the_note_budget_with_one_error()
    {
        using var content = new ContentFolder();
        using var log = new LogCapture();
        // Each note is 30 s, so 10,000 of them ask for 300,000 s of synthesis although they all
        // overlap and the clip itself lasts only 30 s.
        var note = """{ "Wave": "Sine", "Frequency": 440, "Duration": 30, "Volume": 0.1 }""";
        var clip = content.Load($$"""
            { "$type": "Engine.Audio.AudioClip", "SampleRate": 22050, "Notes": [ {{string.Join(",", Enumerable.Repeat(note, 10_000))}} ] }
            """);

        Assert.Equal(30f, clip.Duration, 3);
        var error = Assert.Single(log.Errors);
        // Index 12 is the first note over the budget: notes 0 to 11 use 12 x 30 = 360 s. The notes
        // after it add no errors.
        Assert.StartsWith("Content error in Bed.json at $.Notes[12]:", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(2e9f)]
    [InlineData(119.9f)]
    public void A_note_past_the_longest_arrangement_is_cut_there_with_one_error(float start)
    {
        using var log = new LogCapture();

        // A start of 119.9 s crosses the limit partway, ending at 120.1 s, while 2e9 lies wholly
        // beyond it. Two such notes are given to show that only the first is reported.
        var clip = Arrangement(Flat(0f, 0.1f), Flat(start, 0.2f), Flat(start, 0.2f));

        Assert.Equal(Synthesizer.MaxArrangementSeconds, clip.Duration, 3);
        var error = Assert.Single(log.Errors);
        Assert.Contains("at $.Notes[1]:", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void A_file_clip_whose_length_is_not_a_length_is_one_error_and_counts_as_unknown(float length)
    {
        using var log = new LogCapture();
        var clip = new AudioClip { File = "Audio/Hit.wav", Length = length };

        // Asked twice on purpose, since the error must be logged once and the answer must stay 0.
        Assert.Equal(0f, clip.Duration);
        Assert.Equal(0f, clip.Duration);

        Assert.Contains("$.Length", Assert.Single(log.Errors).Message, StringComparison.Ordinal);
    }

    /// <summary>A content folder of its own holding one clip file, Bed.json, and a runtime to load it in.</summary>
    private sealed class ContentFolder : IDisposable
    {
        private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("engine-arrangement-");
        private readonly HeadlessHost _host = new();

        public AudioClip Load(string json)
        {
            File.WriteAllText(Path.Combine(_root.FullName, "Bed.json"), json);
            // The clip is loaded by its name without the extension, while errors name the file as
            // Bed.json. The tests that check those messages rely on this fixed name.
            var clip = ContentLibrary.Use(_root.FullName).Load<AudioClip>("Bed");
            Assert.NotNull(clip);
            return clip!;
        }

        public void Dispose()
        {
            // The host is closed before the folder its content was loaded from is deleted.
            _host.Dispose();
            _root.Delete(recursive: true);
        }
    }
}
