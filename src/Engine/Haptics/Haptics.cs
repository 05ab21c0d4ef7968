using Engine.Hosting;

namespace Engine.Haptics;

/// <summary>How strong a vibration pulse is.</summary>
public enum HapticPulse
{
    /// <summary>A light tap (a tool hit).</summary>
    Light,
    /// <summary>A firm tap (a weapon hit).</summary>
    Medium,
    /// <summary>A heavy thump.</summary>
    Heavy,
    /// <summary>The faint tick of a selection changing.</summary>
    Selection,
    /// <summary>The pattern that tells of a success.</summary>
    Success,
    /// <summary>The pattern that tells of a warning.</summary>
    Warning,
    /// <summary>The pattern that tells of a failure.</summary>
    Failure,
    /// <summary>A short hard knock.</summary>
    RigidImpact,
    /// <summary>A soft dull knock.</summary>
    SoftImpact,
    /// <summary>The device's own default vibration.</summary>
    Default,
}

/// <summary>Plays vibration pulses on a device. The desktop backend logs them; headless runs drop them.</summary>
public interface IHapticsOutput
{
    /// <summary>Plays one pulse.</summary>
    void Play(HapticPulse pulse);
}

/// <summary>
/// Vibration pulses: <see cref="Pulse"/> plays one through the <see cref="Output"/> while <see cref="Enabled"/>
/// (the player's vibration setting); <see cref="Pulsed"/> hears every pulse that is played.
/// </summary>
public static class Haptics
{
    static Haptics() => RuntimeStatics.Register(Reset);

    /// <summary>Whether pulses are played.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The device that plays pulses, or null for none. The host's wiring: a new runtime keeps it.</summary>
    public static IHapticsOutput? Output { get; set; }

    /// <summary>How many pulses have been played since the current runtime started.</summary>
    public static int PulseCount { get; private set; }

    /// <summary>Raised for every pulse played.</summary>
    public static event Action<HapticPulse>? Pulsed;

    /// <summary>Asks for a pulse; nothing happens while <see cref="Enabled"/> is false.</summary>
    public static void Pulse(HapticPulse pulse)
    {
        if (!Enabled) return;
        PulseCount++;
        try
        {
            Output?.Play(pulse);
            Pulsed?.Invoke(pulse);
        }
        catch (Exception ex)
        {
            Diagnostics.Log.Exception(ex, $"Haptic pulse {pulse}");
        }
    }

    // A run that switched vibration off, or listened to pulses, must not carry that into the next one.
    private static void Reset()
    {
        Enabled = true;
        PulseCount = 0;
        Pulsed = null;
    }
}
