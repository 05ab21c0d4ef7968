using Engine.Content;

namespace Engine.Audio;

/// <summary>The wave a synthesised clip is made of.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>A hollow, buzzy tone.</summary>
    Square,
    /// <summary>A bright, rasping tone.</summary>
    Saw,
    /// <summary>A soft, flute-like tone.</summary>
    Triangle,
    /// <summary>Hiss (hits, wind, rain).</summary>
    Noise,
}

/// <summary>
/// A sound made in code from a wave, a pitch sweep and a volume envelope; as one of a clip's
/// <see cref="AudioClip.Notes"/> it also has a <see cref="Start"/>.
/// </summary>
public sealed class ToneSpec
{
    /// <summary>The wave.</summary>
    public Waveform Wave = Waveform.Sine;

    /// <summary>Pitch at the start, in hertz.</summary>
    public float Frequency = 440f;

    /// <summary>Pitch at the end, in hertz (0 keeps <see cref="Frequency"/>).</summary>
    public float EndFrequency;

    /// <summary>Seconds the sound lasts.</summary>
    public float Duration = 0.2f;

    /// <summary>Loudness 0..1.</summary>
    public float Volume = 0.5f;

    /// <summary>Seconds the sound takes to rise to full loudness.</summary>
    public float Attack = 0.005f;

    /// <summary>Seconds it takes to fade out at its end.</summary>
    public float Release = 0.05f;

    /// <summary>
    /// Seconds into the clip at which the tone begins, when it is one of the clip's <see cref="AudioClip.Notes"/>;
    /// a clip's single <see cref="AudioClip.Tone"/> ignores it and always starts at 0.
    /// </summary>
    public float Start;
}

/// <summary>
/// A sound: a file under Content (<see cref="File"/>: WAV, OGG, MP3 or FLAC), or samples made in code, from a
/// <see cref="Tone"/>, or from <see cref="Notes"/> (a short arrangement: tones placed at their
/// <see cref="ToneSpec.Start"/> and mixed into one clip, such as a looping music bed). Headless runs never decode
/// files; they only need <see cref="Length"/>.
/// </summary>
public sealed class AudioClip : Asset
{
    /// <summary>The sample rate of made sounds unless the designer gives another.</summary>
    public const int DefaultSampleRate = 44_100;

    /// <summary>The highest sample rate a made sound may have; the samples of a clip are made from it.</summary>
    public const int MaxSampleRate = 192_000;

    private float[]? _samples;
    private bool _checked;

    /// <summary>The sound file, relative to the content folder ("Audio/Hit.wav"); empty for a made sound.</summary>
    [ContentFile]
    public string File = string.Empty;

    /// <summary>
    /// Seconds the sound lasts (files: as the designer gives it, for headless runs; 0 means unknown). A length that
    /// is negative or not a number is logged as a content error and taken as unknown.
    /// </summary>
    public float Length;

    /// <summary>A tone to synthesise instead of a file.</summary>
    public ToneSpec? Tone;

    /// <summary>
    /// Tones to synthesise and mix instead of a file, each beginning at its <see cref="ToneSpec.Start"/>: the clip
    /// lasts until the latest note ends, overlapping notes add up and the mix is clamped to -1..1. A start that is
    /// negative or not a number is logged as an error and taken as 0, and a note whose pitch or volume is not a number
    /// is logged and left silent. Used only when <see cref="Tone"/> is none.
    /// </summary>
    public List<ToneSpec?>? Notes;

    /// <summary>
    /// Samples per second of made sounds, 1 to <see cref="MaxSampleRate"/>; any other rate is logged as a content
    /// error naming the clip's file and the clip is made at <see cref="DefaultSampleRate"/>.
    /// </summary>
    public int SampleRate = DefaultSampleRate;

    /// <summary>The mono samples (-1..1) of a made sound, or null for a file.</summary>
    public float[]? Samples
    {
        get
        {
            if (_samples is not null) return _samples;
            CheckOnce();
            if (Tone is { } tone) _samples = Synthesizer.Render(tone, SampleRate);
            else if (Notes is { Count: > 0 } notes) _samples = Synthesizer.Arrange(notes, SampleRate, Name, SourceFile);
            return _samples;
        }
    }

    /// <summary>Seconds the clip lasts: made sounds know it, files report <see cref="Length"/>.</summary>
    public float Duration
    {
        get
        {
            if (Samples is { } s && SampleRate > 0) return s.Length / (float)SampleRate;
            return Length;
        }
    }

    // Where content errors about this clip point: its file when it was loaded from one.
    private string SourceFile => ContentPath.Length > 0 ? ContentLibrary.FileName(ContentPath) : $"clip '{Name}'";

    // The designer's numbers size the sample buffer (rate times seconds), so a rate of billions would ask for
    // gigabytes on every play; a bad one is put right once, with one error, before anything is made.
    private void CheckOnce()
    {
        if (_checked) return;
        _checked = true;
        if ((Tone is not null || Notes is { Count: > 0 }) && SampleRate is < 1 or > MaxSampleRate)
        {
            Diagnostics.Log.Error(new ContentError(SourceFile, "$.SampleRate",
                $"a sample rate of {SampleRate} Hz is outside 1..{MaxSampleRate} Hz; the clip is made at {DefaultSampleRate} Hz").ToString());
            SampleRate = DefaultSampleRate;
        }
        if (!float.IsFinite(Length) || Length < 0f)
        {
            Diagnostics.Log.Error(new ContentError(SourceFile, "$.Length",
                $"a length of {Length} s is not 0 or more seconds; it is taken as unknown (0)").ToString());
            Length = 0f;
        }
    }

    /// <summary>A clip from samples made in code (mono, -1..1).</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is <= 0 or > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"A clip's sample rate is 1 to {MaxSampleRate} Hz.");
        var clip = new AudioClip { SampleRate = sampleRate, _samples = samples };
        clip.Name = name;
        return clip;
    }

    /// <summary>A clip synthesised from <paramref name="tone"/>.</summary>
    public static AudioClip FromTone(string name, ToneSpec tone)
    {
        ArgumentNullException.ThrowIfNull(tone);
        var clip = new AudioClip { Tone = tone };
        clip.Name = name;
        return clip;
    }
}

/// <summary>Turns a <see cref="ToneSpec"/>, or a list of them placed in time, into samples.</summary>
internal static class Synthesizer
{
    /// <summary>The longest arrangement made, in seconds; later notes are cut there.</summary>
    public const float MaxArrangementSeconds = 120f;

    /// <summary>The longest one tone sounds, in seconds; longer ones are cut there.</summary>
    public const float MaxToneSeconds = 30f;

    /// <summary>
    /// How many samples of notes, all notes of one arrangement together, are made at most (each note counted as far
    /// as it sounds within the arrangement; about three minutes of notes at 44.1 kHz); the notes past it are logged
    /// and left out, so that the designer's note count and lengths cannot stall the first play of a clip.
    /// </summary>
    public const int MaxNoteSamples = 8_388_608;

    /// <summary>
    /// Mixes <paramref name="notes"/>, each rendered as <see cref="Render"/> does and begun at its start, into one
    /// clip as long as the latest note end (at most <see cref="MaxArrangementSeconds"/>), clamped to -1..1. Missing
    /// notes are skipped; a negative or non-finite start is logged and taken as 0, a note whose pitch or volume
    /// is not a number is logged and left silent, and notes past <see cref="MaxNoteSamples"/> are logged (once, as a
    /// content error in <paramref name="file"/>) and left out.
    /// </summary>
    public static float[] Arrange(IReadOnlyList<ToneSpec?> notes, int sampleRate, string clipName, string file)
    {
        if (sampleRate <= 0) return Array.Empty<float>();
        var placed = new List<(int Index, int Offset, int Count)>(notes.Count);
        var length = 0;
        var limit = (int)(MaxArrangementSeconds * sampleRate);
        var budget = MaxNoteSamples;
        var longest = 0;
        var cut = false;
        for (var n = 0; n < notes.Count; n++)
        {
            if (notes[n] is not { } note) continue;
            var start = note.Start;
            if (!float.IsFinite(start) || start < 0f)
            {
                Diagnostics.Log.Error($"Audio clip '{clipName}': note {n} starts at {start} s; a note starts at 0 or later, so it is taken as 0.");
                start = 0f;
            }
            var offset = (int)MathF.Min(MathF.Round(start * sampleRate), limit);
            var full = SampleCount(note, sampleRate);
            var count = Math.Min(full, limit - offset);
            if (count < full && !cut)
            {
                cut = true;
                Diagnostics.Log.Error(new Content.ContentError(file, $"$.Notes[{n}]",
                    $"the note ends past the {MaxArrangementSeconds} s an arrangement lasts at most; it and any later such note are cut there").ToString());
            }
            if (count > budget)
            {
                var left = notes.Count - n;
                Diagnostics.Log.Error(new Content.ContentError(file, $"$.Notes[{n}]",
                    $"the notes would make more than {MaxNoteSamples} samples in all; this note and the {left - 1} after it are left out").ToString());
                break;
            }
            budget -= count;
            placed.Add((n, offset, count));
            longest = Math.Max(longest, count);
            length = Math.Max(length, offset + count);
        }
        var mix = new float[length];
        var scratch = new float[longest];
        foreach (var (index, offset, count) in placed)
        {
            var samples = scratch.AsSpan(0, count);
            Synthesize(notes[index]!, sampleRate, samples);
            if (!IsFinite(samples))
            {
                Diagnostics.Log.Error($"Audio clip '{clipName}': note {index} has a pitch or volume that is not a number; it is left silent.");
                continue;
            }
            var into = mix.AsSpan(offset, count);
            for (var i = 0; i < count; i++) into[i] += samples[i];
        }
        for (var i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        return mix;
    }

    /// <summary>The samples of <paramref name="tone"/> alone, from its beginning (its start is not applied).</summary>
    public static float[] Render(ToneSpec tone, int sampleRate)
    {
        var samples = new float[SampleCount(tone, sampleRate)];
        Synthesize(tone, sampleRate, samples);
        return samples;
    }

    private static float ToneSeconds(ToneSpec tone) => float.IsFinite(tone.Duration) ? Math.Clamp(tone.Duration, 0f, MaxToneSeconds) : 0f;

    private static int SampleCount(ToneSpec tone, int sampleRate) => sampleRate > 0 ? (int)(ToneSeconds(tone) * sampleRate) : 0;

    private static bool IsFinite(ReadOnlySpan<float> samples)
    {
        foreach (var v in samples)
            if (!float.IsFinite(v)) return false;
        return true;
    }

    // Writes the first into.Length samples of the tone; the sweep and the envelope follow the whole tone, so a tone
    // cut at the end of an arrangement sounds as its beginning would.
    private static void Synthesize(ToneSpec tone, int sampleRate, Span<float> into)
    {
        var duration = ToneSeconds(tone);
        var count = SampleCount(tone, sampleRate);
        var start = MathF.Max(1f, tone.Frequency);
        var end = tone.EndFrequency > 0f ? tone.EndFrequency : start;
        var volume = Math.Clamp(tone.Volume, 0f, 1f);
        var noise = new Maths.SeededRandom(12345);
        var phase = 0.0;
        for (var i = 0; i < into.Length; i++)
        {
            var t = i / (float)sampleRate;
            var progress = count > 1 ? i / (float)(count - 1) : 0f;
            phase += (start + (end - start) * progress) / sampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var wave = tone.Wave switch
            {
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * p - 1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Noise => noise.NextFloat() * 2f - 1f,
                _ => MathF.Sin(MathF.Tau * p),
            };
            var envelope = 1f;
            if (tone.Attack > 0f && t < tone.Attack) envelope = t / tone.Attack;
            var left = duration - t;
            if (tone.Release > 0f && left < tone.Release) envelope = MathF.Min(envelope, left / tone.Release);
            into[i] = wave * envelope * volume;
        }
    }
}
