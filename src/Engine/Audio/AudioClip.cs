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
    private float[]? _samples;

    /// <summary>The sound file, relative to the content folder ("Audio/Hit.wav"); empty for a made sound.</summary>
    public string File = string.Empty;

    /// <summary>Seconds the sound lasts (files: as the designer gives it, for headless runs; 0 means unknown).</summary>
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

    /// <summary>Samples per second of made sounds.</summary>
    public int SampleRate = 44_100;

    /// <summary>The mono samples (-1..1) of a made sound, or null for a file.</summary>
    public float[]? Samples
    {
        get
        {
            if (_samples is null && Tone is { } tone) _samples = Synthesizer.Render(tone, SampleRate);
            else if (_samples is null && Notes is { Count: > 0 } notes) _samples = Synthesizer.Arrange(notes, SampleRate, Name);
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

    /// <summary>A clip from samples made in code (mono, -1..1).</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44_100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip needs a positive sample rate.");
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

    /// <summary>
    /// Mixes <paramref name="notes"/>, each rendered as <see cref="Render"/> does and begun at its start, into one
    /// clip as long as the latest note end (at most <see cref="MaxArrangementSeconds"/>), clamped to -1..1. Missing
    /// notes are skipped; a negative or non-finite start is logged and taken as 0, and a note whose pitch or volume
    /// is not a number is logged and left silent.
    /// </summary>
    public static float[] Arrange(IReadOnlyList<ToneSpec?> notes, int sampleRate, string clipName)
    {
        if (sampleRate <= 0) return Array.Empty<float>();
        var placed = new List<(int Offset, float[] Samples)>(notes.Count);
        var length = 0;
        var limit = (int)(MaxArrangementSeconds * sampleRate);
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
            var samples = Render(note, sampleRate);
            if (Array.Exists(samples, static v => !float.IsFinite(v)))
            {
                Diagnostics.Log.Error($"Audio clip '{clipName}': note {n} has a pitch or volume that is not a number; it is left silent.");
                Array.Clear(samples);
            }
            placed.Add((offset, samples));
            length = Math.Max(length, (int)Math.Min((long)offset + samples.Length, limit));
        }
        var mix = new float[length];
        foreach (var (offset, samples) in placed)
        {
            var count = Math.Min(samples.Length, length - offset);
            for (var i = 0; i < count; i++) mix[offset + i] += samples[i];
        }
        for (var i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i], -1f, 1f);
        return mix;
    }

    public static float[] Render(ToneSpec tone, int sampleRate)
    {
        var duration = float.IsFinite(tone.Duration) ? Math.Clamp(tone.Duration, 0f, 30f) : 0f;
        var count = (int)(duration * sampleRate);
        var samples = new float[count];
        var start = MathF.Max(1f, tone.Frequency);
        var end = tone.EndFrequency > 0f ? tone.EndFrequency : start;
        var volume = Math.Clamp(tone.Volume, 0f, 1f);
        var noise = new Maths.SeededRandom(12345);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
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
            samples[i] = wave * envelope * volume;
        }
        return samples;
    }
}
