using Engine.Hosting;

/// <summary>
/// The developer switches and two debug events. They live in memory only: every run starts with ads on, the frame
/// counter off and the debug console allowed. The developer tools change them; the game's facade over the publisher
/// SDK and the allies read them.
/// </summary>
public static class CheatSettings
{
    // A new runtime starts with the switches as a new run does.
    static CheatSettings() => RuntimeStatics.Register(Reset);

    /// <summary>
    /// Ads are on. While off, every rewarded request is granted at once without an ad and no interstitial is shown.
    /// </summary>
    public static bool IsAdv = true;

    /// <summary>The frame counter is shown.</summary>
    public static bool IsFPS;

    /// <summary>The in-game debug console may be shown.</summary>
    public static bool IsDebugConsole = true;

    /// <summary>The debug console's switch was changed.</summary>
    public static event Action? OnDebugConsole;

    /// <summary>Every enabled ally takes damage (a developer test of their recovery).</summary>
    public static event Action? OnNPCDamage;

    /// <summary>Tells the debug console's keeper that <see cref="IsDebugConsole"/> changed.</summary>
    public static void CallDebugConsoleEvent() => OnDebugConsole?.Invoke();

    /// <summary>Deals the developer damage to every enabled ally.</summary>
    public static void CallNPCDamageEvent() => OnNPCDamage?.Invoke();

    internal static void Reset()
    {
        IsAdv = true;
        IsFPS = false;
        IsDebugConsole = true;
        OnDebugConsole = null;
        OnNPCDamage = null;
    }
}
