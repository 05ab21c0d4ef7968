using Engine.Content;

namespace Engine.Audio;

/// <summary>Converts between linear volumes (0..1) and decibels (-80 is silence).</summary>
public static class Decibels
{
    /// <summary>The level taken as silence.</summary>
    public const float Silence = -80f;

    /// <summary>20 × log10(volume) for a volume above 0, else -80; never below -80.</summary>
    public static float FromLinear(float volume)
    {
        if (!(volume > 0f) || !float.IsFinite(volume)) return Silence;
        return MathF.Max(Silence, 20f * MathF.Log10(volume));
    }

    /// <summary>The linear gain of a level: 10^(dB / 20), and 0 at or below -80.</summary>
    public static float ToLinear(float decibels)
    {
        if (!float.IsFinite(decibels) || decibels <= Silence) return 0f;
        return MathF.Pow(10f, decibels / 20f);
    }
}

/// <summary>
/// A mixer from designer data: named volume parameters in decibels that its groups expose. Game code sets them
/// (for the player's music and sound settings) with <see cref="SetFloat"/>.
/// </summary>
public sealed class AudioMixer : Asset
{
    /// <summary>The exposed parameters with their levels in decibels.</summary>
    public Dictionary<string, float> Parameters = new();

    /// <summary>Sets an exposed parameter's level in decibels; false (and nothing set) when the mixer has no such parameter.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!Parameters.ContainsKey(name))
        {
            Diagnostics.Log.Error($"Audio mixer '{Name}': no exposed parameter named '{name}'.");
            return false;
        }
        Parameters[name] = float.IsFinite(decibels) ? Math.Clamp(decibels, Decibels.Silence, 20f) : Decibels.Silence;
        return true;
    }

    /// <summary>An exposed parameter's level in decibels.</summary>
    public bool GetFloat(string name, out float decibels) => Parameters.TryGetValue(name, out decibels);
}

/// <summary>
/// A group of a mixer that sources play through: its level is its own <see cref="VolumeDb"/> plus the mixer
/// parameter it exposes (<see cref="VolumeParameter"/>), and its parent's level on top.
/// </summary>
public sealed class AudioMixerGroup : Asset
{
    /// <summary>The mixer whose parameter the group reads.</summary>
    public AudioMixer? Mixer;

    /// <summary>The group this one plays into, or none.</summary>
    public AudioMixerGroup? Parent;

    /// <summary>The mixer parameter that sets this group's level ("musicVolume"); empty for none.</summary>
    public string VolumeParameter = string.Empty;

    /// <summary>The group's own level in decibels.</summary>
    public float VolumeDb;

    /// <summary>The linear gain of the group, its parents included.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            var depth = 0;
            for (var g = this; g is not null && depth < 16; g = g.Parent, depth++)
            {
                var db = g.VolumeDb;
                if (g.VolumeParameter.Length > 0 && g.Mixer is not null && g.Mixer.GetFloat(g.VolumeParameter, out var exposed)) db += exposed;
                gain *= Decibels.ToLinear(db);
            }
            return gain;
        }
    }
}
