using Engine.Content;
using HalvornSpace;

namespace Dunmere.HalvornExternals.AppOpenAds;

/// <summary>The app-open settings, read from the remote JSON text; a missing key keeps its default here.</summary>
public sealed class AppOpenAdsData
{
    /// <summary>App-open ads are shown at all.</summary>
    public bool enabled;

    /// <summary>The app-open ad unit.</summary>
    public string adUnitId = string.Empty;

    /// <summary>An ad is shown when the game comes back from a pause.</summary>
    public bool onPauseEnabled;

    /// <summary>Fewest seconds of game clock between two of those.</summary>
    [Range(0, RemoteLimits.Day)]
    public int onPauseDelay;

    /// <summary>An ad is shown right after a mediation interstitial closes.</summary>
    public bool afterInterstitial;
}
