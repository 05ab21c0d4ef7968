using Engine.Hosting;

/// <summary>
/// The developer switches. They live in memory only: every run starts with ads on. Only the developer tools change
/// them; the game's facade over the publisher SDK reads them.
/// </summary>
public static class CheatSettings
{
    // A new runtime starts with the switches as a new run does.
    static CheatSettings() => RuntimeStatics.Register(Reset);

    /// <summary>
    /// Ads are on. While off, every rewarded request is granted at once without an ad and no interstitial is shown.
    /// </summary>
    public static bool IsAdv = true;

    internal static void Reset() => IsAdv = true;
}
