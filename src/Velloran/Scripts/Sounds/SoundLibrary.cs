using Engine.Audio;

namespace Game;

/// <summary>
/// The game's sounds, made in code: short hits, thuds, coin ticks, shots and interface blips from tones, and a
/// looping music bed for each kind of level. Each clip is built once per run, on first use.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Samples per second of the made sounds: plenty for short effects and keeps the music bed small.</summary>
    public const int SampleRate = 22_050;

    private static readonly Dictionary<string, Func<AudioClip>> Makers = new(StringComparer.Ordinal)
    {
        ["Hit/Wood"] = () => Tone("Hit/Wood", Waveform.Triangle, 320f, 140f, 0.12f, 0.6f),
        ["Hit/Stone"] = () => Tone("Hit/Stone", Waveform.Noise, 900f, 0f, 0.1f, 0.45f),
        ["Hit/Metal"] = () => Tone("Hit/Metal", Waveform.Square, 880f, 620f, 0.14f, 0.3f),
        ["Hit/Body"] = () => Tone("Hit/Body", Waveform.Sine, 180f, 70f, 0.12f, 0.7f),
        ["Hit/Bullet"] = () => Tone("Hit/Bullet", Waveform.Noise, 1200f, 0f, 0.06f, 0.4f),
        ["Thud"] = () => Tone("Thud", Waveform.Sine, 110f, 45f, 0.25f, 0.8f),
        ["Coin"] = () => Tone("Coin", Waveform.Square, 1320f, 1760f, 0.07f, 0.25f),
        ["Shot/Pistol"] = () => Tone("Shot/Pistol", Waveform.Noise, 2000f, 0f, 0.09f, 0.6f),
        ["Shot/Rifle"] = () => Tone("Shot/Rifle", Waveform.Saw, 260f, 60f, 0.12f, 0.5f),
        ["Reload"] = () => Tone("Reload", Waveform.Square, 520f, 780f, 0.1f, 0.25f),
        ["Step"] = () => Tone("Step", Waveform.Noise, 300f, 0f, 0.05f, 0.3f),
        ["Death/Monkey"] = () => Tone("Death/Monkey", Waveform.Triangle, 520f, 130f, 0.6f, 0.6f),
        ["Death/Enemy"] = () => Tone("Death/Enemy", Waveform.Saw, 200f, 50f, 0.4f, 0.5f),
        ["UI/Button"] = () => Tone("UI/Button", Waveform.Sine, 660f, 880f, 0.06f, 0.4f),
        ["UI/TutorialButton"] = () => Tone("UI/TutorialButton", Waveform.Sine, 880f, 1320f, 0.08f, 0.4f),
        ["UI/WorkshopUpgrade"] = () => Tone("UI/WorkshopUpgrade", Waveform.Triangle, 440f, 1320f, 0.35f, 0.5f),
        ["UI/Gem"] = () => Tone("UI/Gem", Waveform.Sine, 1760f, 2640f, 0.15f, 0.35f),
        ["UI/Highlight"] = () => Tone("UI/Highlight", Waveform.Sine, 990f, 1180f, 0.2f, 0.3f),
        ["Music/General"] = () => MusicBed("Music/General", new[] { 220f, 261.63f, 329.63f, 392f }, new[] { 0, 1, 2, 3, 2, 1, 2, 0 }, 0.3f),
        ["Music/Raid"] = () => MusicBed("Music/Raid", new[] { 146.83f, 174.61f, 220f, 261.63f }, new[] { 0, 2, 1, 3, 0, 2, 3, 1 }, 0.2f),
    };

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>The names of every made sound.</summary>
    public static IEnumerable<string> Names => Makers.Keys;

    /// <summary>Whether a sound of that name exists.</summary>
    public static bool Contains(string name) => Makers.ContainsKey(name);

    /// <summary>The sound of that name, made on first use; null for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        if (Made.TryGetValue(name, out var clip)) return clip;
        if (!Makers.TryGetValue(name, out var make)) return null;
        clip = make();
        Made[name] = clip;
        return clip;
    }

    private static AudioClip Tone(string name, Waveform wave, float from, float to, float seconds, float volume)
    {
        var clip = AudioClip.FromTone(name, new ToneSpec
        {
            Wave = wave,
            Frequency = from,
            EndFrequency = to,
            Duration = seconds,
            Volume = volume,
            Attack = 0.003f,
            Release = MathF.Min(0.05f, seconds * 0.5f),
        });
        clip.SampleRate = SampleRate;
        return clip;
    }

    // A soft plucked arpeggio over a low drone. Every note fades out before the next, and the drone and its slow
    // swell are tuned to whole cycles of the bed, so the end joins the start without a click when it loops.
    private static AudioClip MusicBed(string name, float[] chord, int[] pattern, float noteSeconds)
    {
        const int bars = 4;
        var noteLength = (int)(noteSeconds * SampleRate);
        var samples = new float[noteLength * pattern.Length * bars];
        var seconds = samples.Length / (float)SampleRate;
        var drone = MathF.Round(chord[0] * 0.5f * seconds) / seconds;
        var swell = 2f / seconds;
        for (var i = 0; i < samples.Length; i++)
        {
            var note = i / noteLength % pattern.Length;
            var bar = i / (noteLength * pattern.Length);
            var inNote = i % noteLength;
            var t = i / (float)SampleRate;
            var frequency = chord[pattern[note]] * (bar % 2 == 1 ? 1.5f : 1f);
            var pluck = MathF.Exp(-inNote / (float)noteLength * 5f) * MathF.Min(1f, inNote / 40f);
            var melody = MathF.Sin(MathF.Tau * frequency * inNote / SampleRate) * pluck * 0.25f;
            var droneWave = MathF.Sin(MathF.Tau * drone * t) * 0.08f * (0.75f + 0.25f * MathF.Sin(MathF.Tau * swell * t));
            samples[i] = melody + droneWave;
        }
        return AudioClip.FromSamples(name, samples, SampleRate);
    }

    /// <summary>Forgets the made sounds, so a fresh runtime builds its own.</summary>
    internal static void Reset() => Made.Clear();
}
