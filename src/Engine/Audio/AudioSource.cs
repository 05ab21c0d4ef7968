using System.Numerics;
using Engine.Cameras;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Audio;

/// <summary>
/// One sound being played, as the audio backend sees it: its clip, how far it is, and the gain, pitch and pan it
/// should have now (source volume, mute, mixer group, listener volume and distance already worked in).
/// </summary>
public sealed class AudioVoice
{
    private static int _nextId;

    internal AudioVoice(AudioClip clip, AudioSource? source, bool oneShot, float volumeScale)
    {
        Clip = clip;
        Source = source;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A number that tells voices apart; a voice a source plays again is a new voice with a new number.</summary>
    public int Id { get; private set; }

    /// <summary>The clip played.</summary>
    public AudioClip Clip { get; private set; }

    /// <summary>The source it plays from, or null for a sound played on its own.</summary>
    public AudioSource? Source { get; }

    /// <summary>Whether it is a one-shot (it does not stop when the source plays something else).</summary>
    public bool OneShot { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>Whether it starts over at its end.</summary>
    public bool Loop { get; internal set; }

    /// <summary>Whether it is held.</summary>
    public bool Paused { get; internal set; }

    /// <summary>Linear gain now, 0 silent.</summary>
    public float Gain { get; internal set; }

    /// <summary>Playback speed and pitch.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>-1 left .. 1 right.</summary>
    public float Pan { get; internal set; }

    /// <summary>Whether it has finished; the backend drops it.</summary>
    public bool Ended { get; private set; }

    internal float VolumeScale { get; private set; }

    /// <summary>Whether the voice is in the playing list (an ended one leaves it at the end of the frame).</summary>
    internal bool Listed { get; set; }

    /// <summary>Ends the voice (a backend calls this when a file of unknown length runs out).</summary>
    public void MarkEnded() => Ended = true;

    // A voice that has ended and left the list, started again as a new one for the same source.
    internal void Rearm(AudioClip clip, float volumeScale)
    {
        Clip = clip;
        VolumeScale = volumeScale;
        Id = Interlocked.Increment(ref _nextId);
        Time = 0f;
        Loop = false;
        Paused = false;
        Gain = 0f;
        Pitch = 1f;
        Pan = 0f;
        Ended = false;
    }
}

/// <summary>Plays the voices on a device. The desktop backend sets one; headless runs have none and are silent.</summary>
public interface IAudioOutput
{
    /// <summary>Called once per frame with every voice, new, playing and ended.</summary>
    void Sync(IReadOnlyList<AudioVoice> voices);
}

/// <summary>The listener: where sounds are heard from, and the master volume.</summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> Active = new();
    private static float _volume = 1f;

    // The master volume and pause are a run's switches; the listeners themselves leave with their objects.
    static AudioListener() => RuntimeStatics.Register(static () =>
    {
        Volume = 1f;
        Pause = false;
    });

    /// <summary>The master volume 0..1 over every sound.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? MathX.Clamp01(value) : 0f;
    }

    /// <summary>Whether every sound is held.</summary>
    public static bool Pause { get; set; }

    /// <summary>Where sounds are heard from: the first enabled listener, else the main camera, else the origin.</summary>
    public static Transform? Current => Active.Count > 0 ? Active[0].Transform : Camera.Main?.Transform;

    /// <summary>Registers the listener.</summary>
    protected override void OnEnable() => Active.Add(this);

    /// <summary>Removes the listener.</summary>
    protected override void OnDisable() => Active.Remove(this);
}

/// <summary>
/// Plays clips at its object: <see cref="Play"/> (replacing what it played), <see cref="PlayOneShot"/> (on top),
/// <see cref="Stop"/>, pause, volume, pitch, loop and mute, through a mixer group. <see cref="SpatialBlend"/> 0 is
/// heard the same everywhere; 1 fades from full at <see cref="MinDistance"/> from the listener to silent at
/// <see cref="MaxDistance"/> and pans by direction.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioVoice? _voice;
    // Voices this source played before, the one it played last first; any that has left the playing list can carry
    // its next sound. A shared source played many times in one frame (hits landing together) keeps one for each.
    private List<AudioVoice>? _spares;
    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    [Serialized] public AudioClip? Clip { get; set; }
    /// <summary>The mixer group it plays through, or none.</summary>
    [Serialized] public AudioMixerGroup? Output { get; set; }
    /// <summary>Loudness 0..1.</summary>
    [Serialized] public float Volume { get => _volume; set => _volume = float.IsFinite(value) ? MathX.Clamp01(value) : 0f; }
    /// <summary>Playback speed and pitch (1 as recorded).</summary>
    [Serialized] public float Pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 8f) : 1f; }
    /// <summary>Whether <see cref="Play"/> loops.</summary>
    [Serialized] public bool Loop { get; set; }
    /// <summary>Whether it is silenced (it keeps playing).</summary>
    [Serialized] public bool Mute { get; set; }
    /// <summary>Whether it plays its clip when first enabled.</summary>
    [Serialized] public bool PlayOnAwake { get; set; }
    /// <summary>0 heard alike everywhere, 1 by distance and direction from the listener.</summary>
    [Serialized] public float SpatialBlend { get; set; }
    /// <summary>Units within which a spatial sound is at full loudness.</summary>
    [Serialized] public float MinDistance { get; set; } = 1f;
    /// <summary>Units beyond which a spatial sound is silent.</summary>
    [Serialized] public float MaxDistance { get; set; } = 50f;

    /// <summary>Whether its clip (set by <see cref="Play"/>) is playing.</summary>
    public bool IsPlaying => _voice is { Ended: false, Paused: false };

    /// <summary>Seconds into the playing clip.</summary>
    public float Time => _voice?.Time ?? 0f;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what it was playing (one-shots go on).</summary>
    /// <remarks>
    /// A source played again once its last sound has ended and been dropped plays it on the same voice object, as a
    /// new voice, so a source that sounds now and then (a turret's shot) makes nothing new for it. A source played
    /// several times in a frame keeps the voices it cut and plays on them again once they are dropped, so one played
    /// many times a frame (the shared hit sounds) stops making new ones once it has as many as it plays in a frame.
    /// </remarks>
    public void Play()
    {
        StopVoice();
        var spare = TakeSpare();
        if (Clip is null)
        {
            Log.Warning($"Audio source on {Name}: Play without a clip.");
            return;
        }
        _voice = AudioSystem.Current.Start(Clip, this, oneShot: false, 1f, spare);
        _voice.Loop = Loop;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of what it plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        AudioSystem.Current.Start(clip, this, oneShot: true, float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 0f);
    }

    /// <summary>Stops its clip and its one-shots.</summary>
    public void Stop()
    {
        StopVoice();
        AudioSystem.Current.StopOneShots(this);
    }

    /// <summary>Holds its clip where it is.</summary>
    public void Pause()
    {
        if (_voice is not null) _voice.Paused = true;
    }

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (_voice is not null) _voice.Paused = false;
    }

    /// <summary>The linear gain a sound of this source has now, heard from <paramref name="listener"/> (null: not spatial).</summary>
    public float GainFrom(Vector3? listener, out float pan)
    {
        pan = 0f;
        var gain = Mute ? 0f : _volume * (Output?.Gain ?? 1f) * AudioListener.Volume;
        var blend = MathX.Clamp01(SpatialBlend);
        if (blend <= 0f || listener is not { } at) return gain;
        var offset = Transform.Position - at;
        var distance = offset.Length();
        var near = MathF.Max(0f, MinDistance);
        var far = MathF.Max(near + 1e-3f, MaxDistance);
        var byDistance = distance <= near ? 1f : distance >= far ? 0f : 1f - (distance - near) / (far - near);
        if (AudioListener.Current is { } ear && distance > 1e-4f) pan = blend * Vector3.Dot(ear.Right, offset / distance);
        return gain * (1f - blend + blend * byDistance);
    }

    /// <summary>Starts its clip when asked to.</summary>
    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null && !IsPlaying) Play();
    }

    /// <summary>Stops everything it plays.</summary>
    protected override void OnDisable() => Stop();

    // A voice of this source that has left the playing list, taken out of the spares; null when none has.
    private AudioVoice? TakeSpare()
    {
        if (_spares is not { } spares) return null;
        for (var i = spares.Count - 1; i >= 0; i--)
        {
            var voice = spares[i];
            if (voice.Listed) continue;
            spares[i] = spares[^1];
            spares.RemoveAt(spares.Count - 1);
            return voice;
        }
        return null;
    }

    private void StopVoice()
    {
        if (_voice is null) return;
        _voice.MarkEnded();
        (_spares ??= new List<AudioVoice>(1)).Add(_voice);
        _voice = null;
    }
}

/// <summary>Plays clips without a source, and holds the output the desktop backend sets.</summary>
public static class Audio
{
    /// <summary>Where voices are played; null is silent (headless, or a machine without an audio device).</summary>
    public static IAudioOutput? Output
    {
        get => AudioSystem.Current.Output;
        set => AudioSystem.Current.Output = value;
    }

    /// <summary>The voices playing now.</summary>
    public static IReadOnlyList<AudioVoice> Voices => AudioSystem.Current.Voices;

    /// <summary>Plays a clip once, not spatial, at <paramref name="volume"/>.</summary>
    public static AudioVoice? Play(AudioClip? clip, float volume = 1f)
        => clip is null ? null : AudioSystem.Current.Start(clip, null, oneShot: true, float.IsFinite(volume) ? MathX.Clamp01(volume) : 0f);
}

/// <summary>Advances the voices each frame on real time and hands them to the output.</summary>
internal sealed class AudioSystem
{
    private readonly List<AudioVoice> _voices = new();

    private AudioSystem(EngineRuntime runtime) => runtime.AddPhaseCallback(FramePhase.Tweens, Run);

    public static AudioSystem Current => EngineRuntime.Current.GetSystem(static rt => new AudioSystem(rt));

    public IAudioOutput? Output { get; set; }

    public IReadOnlyList<AudioVoice> Voices => _voices;

    public AudioVoice Start(AudioClip clip, AudioSource? source, bool oneShot, float volumeScale, AudioVoice? spare = null)
    {
        AudioVoice voice;
        if (spare is { Listed: false, OneShot: false, Ended: true } && !oneShot && ReferenceEquals(spare.Source, source))
        {
            voice = spare;
            voice.Rearm(clip, volumeScale);
        }
        else
        {
            voice = new AudioVoice(clip, source, oneShot, volumeScale);
        }
        voice.Listed = true;
        _voices.Add(voice);
        Refresh(voice, AudioListener.Current?.Position);
        return voice;
    }

    public void StopOneShots(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.OneShot && ReferenceEquals(v.Source, source)) v.MarkEnded();
    }

    private void Run()
    {
        var delta = Time.UnscaledDeltaTime;
        var listener = AudioListener.Current?.Position;
        foreach (var voice in _voices)
        {
            if (voice.Ended) continue;
            if (!voice.Paused && !AudioListener.Pause)
            {
                voice.Time += delta * voice.Pitch;
                var length = voice.Clip.Duration;
                if (length > 0f && voice.Time >= length)
                {
                    if (voice.Loop) voice.Time %= length;
                    else voice.MarkEnded();
                }
            }
            Refresh(voice, listener);
        }
        if (Output is { } output)
        {
            try { output.Sync(_voices); }
            catch (Exception ex) { Log.Exception(ex, "Audio output"); }
        }
        _voices.RemoveAll(static v =>
        {
            if (!v.Ended) return false;
            v.Listed = false;
            return true;
        });
    }

    private static void Refresh(AudioVoice voice, Vector3? listener)
    {
        if (voice.Source is { } source)
        {
            if (source.IsDestroyed)
            {
                voice.MarkEnded();
                return;
            }
            voice.Gain = source.GainFrom(listener, out var pan) * voice.VolumeScale;
            voice.Pan = pan;
            voice.Pitch = source.Pitch;
            if (!voice.OneShot) voice.Loop = source.Loop;
        }
        else
        {
            voice.Gain = voice.VolumeScale * AudioListener.Volume;
        }
    }
}
