using Engine.Haptics;

namespace Game;

/// <summary>The game's thin layer over the device's vibration: one global switch and two pulse strengths.</summary>
public static class Taptic
{
    /// <summary>The global switch: while off, no pulse reaches the device.</summary>
    public static bool TapticOn
    {
        get => Haptics.Enabled;
        set => Haptics.Enabled = value;
    }

    /// <summary>A light tap, when the switch is on.</summary>
    public static void Light()
    {
        if (TapticOn) Haptics.Pulse(HapticPulse.Light);
    }

    /// <summary>A firm tap, when the switch is on.</summary>
    public static void Medium()
    {
        if (TapticOn) Haptics.Pulse(HapticPulse.Medium);
    }
}
