using System.Globalization;
using Engine.Platform;
using Engine.Storage;

namespace HalvornSpace;

// What the layer reports: the event contexts (JSON, members in a fixed order), the revenue of every paid
// impression and the watched-ad counters.
public sealed partial class HalvornAds
{
    /// <summary>The ad source the attribution service is told every mediation impression came from.</summary>
    public const string RevenueSource = "applovin_max_sdk";

    /// <summary>
    /// Raises the watched-ad counter the placement names: "WATCHED_REWARDED_AD_COUNTER" when it contains "rewarded",
    /// else "WATCHED_INTERSTITIAL_AD_COUNTER" when it contains "interstitial" (in any letter case), storing the new
    /// count at once in the preferences and in <see cref="watchedAdsCounter"/>. False, counting nothing, for any other placement.
    /// </summary>
    public static bool CountWatchedAds(string? placement)
    {
        if (string.IsNullOrEmpty(placement)) return false;
        string key;
        if (placement.Contains("rewarded", StringComparison.OrdinalIgnoreCase)) key = WatchedRewardedKey;
        else if (placement.Contains("interstitial", StringComparison.OrdinalIgnoreCase)) key = WatchedInterstitialKey;
        else return false;
        var count = Preferences.GetInt(key) + 1;
        Preferences.SetInt(key, count);
        Preferences.SaveInBackground();
        watchedAdsCounter = count;
        return true;
    }

    // Every paid impression: a revenue record for the attribution service, and the crash-report service's ad revenue
    // when the remote configuration asks for it.
    private static void ReportRevenue(AdInfo info)
    {
        SendAdInfoAdjust(info);
        if (HalvornRemoteConfig.gameInternalSettings.firebase_ads_events_enabled)
        {
            HalvornPlatformManager.FirebaseAdRevenue(info.AdFormat, info.Revenue, info.NetworkName, info.AdUnitIdentifier);
        }
    }

    /// <summary>Hands the attribution service the revenue record of a paid impression, with the watched count when its placement is counted.</summary>
    public static void SendAdInfoAdjust(AdInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Attribution.Current.TrackAdRevenue(RevenueRecord(info, CountWatchedAds(info.Placement) ? watchedAdsCounter : null));
    }

    /// <summary>The attribution record of a mediation impression: the source, the revenue in US dollars, the network and the placement.</summary>
    internal static AdRevenueRecord RevenueRecord(AdInfo info, int? impressions) => new()
    {
        Source = RevenueSource,
        Revenue = info.Revenue,
        Currency = "USD",
        Network = info.NetworkName,
        Placement = info.Placement,
        ImpressionsCount = impressions,
    };

    /// <summary>The revenue per thousand impressions as the contexts write it: the revenue times 100, then times 1000.</summary>
    internal static string RevenueCpm(double revenue) => (revenue * 100 * 1000).ToString(CultureInfo.InvariantCulture);

    /// <summary>The context of a loaded ad.</summary>
    internal static string LoadContext(AdInfo info) => JsonText.Object(w =>
    {
        w.WriteString("waterfall_info_name", info.Waterfall?.Name ?? string.Empty);
        w.WriteString("waterfall_info_latency", (info.Waterfall?.LatencyMillis ?? 0).ToString(CultureInfo.InvariantCulture));
        w.WriteString("network", info.NetworkName);
        w.WriteString("ad_unit_identifier", info.AdUnitIdentifier);
        w.WriteString("network_placement", info.NetworkPlacement);
        w.WriteString("creative_identifier", info.CreativeIdentifier);
        w.WriteString("ad_info_placement", info.Placement);
        w.WriteString("revenue_cpm", RevenueCpm(info.Revenue));
    });

    /// <summary>The context of a shown, closed, clicked or paid full-screen ad: the format's recorded placement first.</summary>
    internal static string AdContext(string placement, AdInfo info) =>
        ShownAdContext(placement, info, "ad_info_placement");

    private static string BannerClickContext(AdInfo info) => ShownAdContext("banner", info, "placement");

    private static string BannerPaidContext(AdInfo info) => ShownAdContext("banner", info, "ad_info_placement");

    private static string ShownAdContext(string placement, AdInfo info, string reportedPlacementName) => JsonText.Object(w =>
    {
        w.WriteString("placement", placement ?? string.Empty);
        w.WriteString("network", info.NetworkName);
        w.WriteString("ad_unit_identifier", info.AdUnitIdentifier);
        w.WriteString("network_placement", info.NetworkPlacement);
        w.WriteString("creative_identifier", info.CreativeIdentifier);
        w.WriteString(reportedPlacementName, info.Placement);
        w.WriteString("revenue_cpm", RevenueCpm(info.Revenue));
    });

    /// <summary>A load error as the JSON writer writes it: the error's text, the waterfall's name and its latency as a number.</summary>
    internal static string SerializedErrorContext(AdError error) => JsonText.Object(w =>
    {
        w.WriteString("error_info", error.ToString());
        w.WriteString("waterfall_info_name", error.Waterfall?.Name ?? string.Empty);
        w.WriteNumber("waterfall_info_latency", error.Waterfall?.LatencyMillis ?? 0);
    });

    /// <summary>A load error with every value a text.</summary>
    internal static string FormattedErrorContext(AdError error) => JsonText.Object(w =>
    {
        w.WriteString("error_info", error.ToString());
        w.WriteString("waterfall_info_name", error.Waterfall?.Name ?? string.Empty);
        w.WriteString("waterfall_info_latency", (error.Waterfall?.LatencyMillis ?? 0).ToString(CultureInfo.InvariantCulture));
    });

    /// <summary>One object per network answer of the waterfall, in its order; an empty array without one.</summary>
    internal static string WaterfallList(AdWaterfall? waterfall) => JsonText.Array(w =>
    {
        foreach (var response in waterfall?.NetworkResponses ?? [])
        {
            w.WriteStartObject();
            w.WriteString("network_name", response.NetworkName);
            w.WriteString("ad_load_state", response.LoadState.ToString());
            w.WriteString("latency", response.LatencyMillis.ToString(CultureInfo.InvariantCulture));
            w.WriteString("error_code", response.Error?.Code.ToString() ?? string.Empty);
            w.WriteString("error_message", response.Error?.Message ?? string.Empty);
            w.WriteEndObject();
        }
    });

    private static string NetworksList(IReadOnlyList<MediatedNetwork> networks) => JsonText.Array(w =>
    {
        foreach (var network in networks)
        {
            w.WriteStartObject();
            w.WriteString("network", network.Name);
            w.WriteString("AdapterVersion", network.AdapterVersion);
            w.WriteString("SdkVersion", network.SdkVersion);
            w.WriteEndObject();
        }
    });
}
