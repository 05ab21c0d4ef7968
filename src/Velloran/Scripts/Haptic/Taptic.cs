using Engine.Haptics;

namespace Game;

/// <summary>The game's thin layer over the device's vibration: one global switch and the named pulses.</summary>
public static class Taptic
{
    /// <summary>The global switch: while off, no pulse reaches the device.</summary>
    public static bool TapticOn
    {
        get => Haptics.Enabled;
        set => Haptics.Enabled = value;
    }

    /// <summary>The faint tick of a selection (the settings screen's buttons).</summary>
    public static void Selection() => Pulse(HapticPulse.Selection);

    /// <summary>The success pattern.</summary>
    public static void Success() => Pulse(HapticPulse.Success);

    /// <summary>The warning pattern.</summary>
    public static void Warning() => Pulse(HapticPulse.Warning);

    /// <summary>The failure pattern.</summary>
    public static void Failure() => Pulse(HapticPulse.Failure);

    /// <summary>A light tap (a tool hit).</summary>
    public static void Light() => Pulse(HapticPulse.Light);

    /// <summary>A firm tap (a weapon hit).</summary>
    public static void Medium() => Pulse(HapticPulse.Medium);

    /// <summary>A heavy thump.</summary>
    public static void Heavy() => Pulse(HapticPulse.Heavy);

    /// <summary>A short hard knock.</summary>
    public static void RigidImpact() => Pulse(HapticPulse.RigidImpact);

    /// <summary>A soft dull knock.</summary>
    public static void SoftImpact() => Pulse(HapticPulse.SoftImpact);

    /// <summary>The device's own default vibration.</summary>
    public static void Default() => Pulse(HapticPulse.Default);

    private static void Pulse(HapticPulse pulse)
    {
        if (TapticOn) Haptics.Pulse(pulse);
    }
}
