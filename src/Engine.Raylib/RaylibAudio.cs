using Engine.Audio;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Haptics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Plays the engine's voices on the sound device: each clip is loaded once (from its file under Content, or
/// from its made samples) and every voice plays an alias of it, so one clip can sound several times at once.
/// Volume, pitch, pan, pause and loop follow the voice each frame. A machine without a sound device runs
/// silently after one log line.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Playing> _playing = new();
    private readonly List<int> _gone = new();
    private readonly HashSet<AudioClip> _broken = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    private RaylibAudio()
    {
    }

    /// <summary>Opens the sound device; null (logged once) when there is none or the program switched sound off.</summary>
    public static RaylibAudio? TryOpen(string? soundOffReason = null)
    {
        if ((soundOffReason ?? SoundDeviceProbe.WhyNoDevice()) is { } reason)
        {
            Log.Warning($"Audio: {reason}; the game runs silently.");
            return null;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
            Log.Warning("Audio: no sound device could be opened; the game runs silently.");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning($"Audio: the sound device is not available ({ex.Message}); the game runs silently.");
        }
        return null;
    }

    public void Sync(IReadOnlyList<AudioVoice> voices)
    {
        if (_disposed) return;
        foreach (var voice in voices)
        {
            if (!_playing.TryGetValue(voice.Id, out var playing))
            {
                if (voice.Ended || !TryStart(voice, out playing)) continue;
                _playing[voice.Id] = playing;
            }
            var sound = playing.Sound;
            if (voice.Ended)
            {
                Raylib.StopSound(sound);
                continue;
            }
            Raylib.SetSoundVolume(sound, Math.Clamp(voice.Gain, 0f, 1f));
            Raylib.SetSoundPitch(sound, voice.Pitch);
            // raylib's pan runs from 1 (left) to 0 (right) around 0.5.
            Raylib.SetSoundPan(sound, Math.Clamp(0.5f - voice.Pan * 0.5f, 0f, 1f));
            if (voice.Paused != playing.Paused)
            {
                if (voice.Paused) Raylib.PauseSound(sound);
                else Raylib.ResumeSound(sound);
                playing.Paused = voice.Paused;
                _playing[voice.Id] = playing;
            }
            if (!voice.Paused && !Raylib.IsSoundPlaying(sound))
            {
                if (voice.Loop) Raylib.PlaySound(sound);
                else voice.MarkEnded();
            }
        }
        // Voices the engine has dropped, or that ended, free their alias.
        _gone.Clear();
        foreach (var (id, playing) in _playing)
        {
            var found = false;
            foreach (var v in voices)
            {
                if (v.Id != id) continue;
                found = !v.Ended;
                break;
            }
            if (!found) _gone.Add(id);
        }
        foreach (var id in _gone)
        {
            var sound = _playing[id].Sound;
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
            _playing.Remove(id);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var p in _playing.Values)
        {
            Raylib.StopSound(p.Sound);
            Raylib.UnloadSoundAlias(p.Sound);
        }
        _playing.Clear();
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private bool TryStart(AudioVoice voice, out Playing playing)
    {
        playing = default;
        if (!TryLoad(voice.Clip, out var source)) return false;
        var alias = Raylib.LoadSoundAlias(source);
        Raylib.SetSoundVolume(alias, Math.Clamp(voice.Gain, 0f, 1f));
        Raylib.SetSoundPitch(alias, voice.Pitch);
        Raylib.PlaySound(alias);
        playing = new Playing(alias, false);
        return true;
    }

    private bool TryLoad(AudioClip clip, out Sound sound)
    {
        if (_clips.TryGetValue(clip, out sound)) return true;
        if (_broken.Contains(clip)) return false;
        if (clip.Samples is { Length: > 0 } samples)
        {
            var pcm = new short[samples.Length];
            for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            fixed (short* data = pcm)
            {
                var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        else if (!string.IsNullOrEmpty(clip.File))
        {
            var path = ContentLibrary.Current.ResolveFile(clip.File, out _);
            if (path is null || !File.Exists(path))
            {
                Log.Error($"Audio: clip '{clip.Name}' names '{clip.File}', which is not in the content folder; it stays silent.");
                _broken.Add(clip);
                return false;
            }
            sound = Raylib.LoadSound(path);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Error($"Audio: clip '{clip.Name}' could not be loaded; it stays silent.");
            _broken.Add(clip);
            return false;
        }
        _clips[clip] = sound;
        return true;
    }

    private record struct Playing(Sound Sound, bool Paused);
}

/// <summary>The desktop has no vibration motor: pulses are written to the log instead.</summary>
internal sealed class LoggedHaptics : IHapticsOutput
{
    public void Play(HapticPulse pulse) => Log.Debug($"Haptics: {pulse} pulse.");
}

/// <summary>
/// Looks for a way to play sound before the device is opened, so that a machine without one (a build server)
/// gets one clear line instead of the sound library's own complaints.
/// </summary>
internal static class SoundDeviceProbe
{
    /// <summary>Why no sound can be played here, or null when a device or sound server may be there.</summary>
    public static string? WhyNoDevice()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }) return null;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return null;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return "no sound device or sound server was found";
    }
}
