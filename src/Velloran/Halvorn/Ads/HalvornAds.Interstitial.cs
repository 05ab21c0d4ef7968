using Engine.Storage;

namespace HalvornSpace;

// Interstitial pacing and display. Two regimes: a start window after the SDK's start, then a gap after every
// interstitial together with a cooldown after every rewarded ad. All values come from the remote ad_config and
// ads_placements; every comparison passes at equality.
public sealed partial class HalvornAds
{
    /// <summary>
    /// Shows an interstitial for the placement when the pacing allows, from the mediation or else the web ads. True
    /// when one was shown: <paramref name="callback"/> then runs when it closes. False otherwise, after running the
    /// callback at once; so the callback runs exactly once per call.
    /// </summary>
    public static bool ShowInterstitial(string placement, Action? callback)
    {
        placement ??= string.Empty;
        // The interstitial on screen keeps its own caller; a second request is skipped rather than taking its place.
        if (interstitialShowing || !SdkReady || HalvornRemoteConfig.adsConfig.disabel_interstitial) return Skip(callback);
        if (!webAds.TestMode && ShouldShowinterstitial(placement))
        {
            if (!InterstitialReady(placement)) return ShowCrossPromoInterstitial(placement, callback);
            CloseInterstitialCallback = callback;
            interstitial_placement = placement;
            HalvornManager.SendAdEvent("int_start", placement, placement, false);
            _skipStartInterstitialAds = true;
            Preferences.SetInt(FirstInstallationKey, 1);
            interstitialFetched = false;
            interstitialShowing = true;
            _mediation!.Show(AdFormat.Interstitial, _interstitialAdUnits, placement);
            timeSinceLastInterstitial = GameClock;
            interstitalCounter++;
            return true;
        }
        if (!DontShowAdsByPlacement(placement) && CheckingInterstitalTimeIntervals()) return ShowCrossPromoInterstitial(placement, callback);
        return Skip(callback);
    }

    private static bool Skip(Action? callback)
    {
        callback?.Invoke();
        return false;
    }

    /// <summary>Whether an interstitial could be shown for the placement now (it does not look at the remote switch that turns interstitials off).</summary>
    public static bool InterstitialAvailable(string placement)
    {
        placement ??= string.Empty;
        return SdkReady && !interstitialShowing && ShouldShowinterstitial(placement)
            && (InterstitialReady(placement) || webAds.IsInterstitialAdAvailable(placement));
    }

    /// <summary>Whether the pacing lets an interstitial show for the placement: the mediation has started, no load is running, the placement is on and the timing allows.</summary>
    public static bool ShouldShowinterstitial(string placement) =>
        SdkReady && !interstitialFetching && !DontShowAdsByPlacement(placement) && CheckingInterstitalTimeIntervals();

    /// <summary>Whether the mediation has an interstitial ready that the ad-quality monitor does not block.</summary>
    public static bool InterstitialReady(string placement)
    {
        if (!SdkReady || !_mediation!.IsReady(AdFormat.Interstitial, _interstitialAdUnits)) return false;
        return !BlockedByMonitor(AdFormat.Interstitial, HalvornRemoteConfig.adsInternalSettings.appharbr_interstitial_watch, _interstitialAdUnits);
    }

    /// <summary>Whether the remote placements list <paramref name="placement"/> with a status other than "on".</summary>
    public static bool DontShowAdsByPlacement(string placement) =>
        FindAdsPlacement(placement) is { } record && record.status != nameof(remotePlacmentStatus.on);

    /// <summary>The first remote placement record named exactly <paramref name="placement"/>; null when there is none.</summary>
    public static HalvornAdsPlacments? FindAdsPlacement(string placement) =>
        HalvornRemoteConfig.adsPlacmentSettings?.FirstOrDefault(p => p is not null && p.placement == placement);

    /// <summary>The timing test: the start delay inside the start window; after it, the gap since the last interstitial and the cooldown since the last rewarded ad.</summary>
    public static bool CheckingInterstitalTimeIntervals()
    {
        var now = GameClock;
        if (!_skipStartInterstitialAds) return now - gameStartTime >= TimeAfterStart();
        var config = HalvornRemoteConfig.adsConfig;
        return now - timeSinceLastInterstitial >= BetweenInterstitials(interstitalCounter, config.between_interstitial)
            && now - timeSinceLastRewarded >= config.after_rewarded;
    }

    /// <summary>Whether no interstitial has yet been shown on this device.</summary>
    public static bool IsFirstGameInstallation() => Preferences.GetInt(FirstInstallationKey) == 0;

    /// <summary>The start delay in seconds: the first-start one on a device that has seen no interstitial (when above 0), else the usual one.</summary>
    public static int TimeAfterStart()
    {
        var config = HalvornRemoteConfig.adsConfig;
        return IsFirstGameInstallation() && config.after_first_start > 0 ? config.after_first_start : config.after_start;
    }

    /// <summary>The gap in seconds after the <paramref name="adsCounter"/>-th interstitial: that entry of the array, or <paramref name="timeBetweenInterstitial"/> when it has none.</summary>
    public static int BetweenInterstitials(int adsCounter, int timeBetweenInterstitial)
    {
        var gaps = betweenInterstitialArray;
        if (gaps is null || adsCounter < 1 || gaps.Length < adsCounter) return timeBetweenInterstitial;
        return gaps[adsCounter - 1];
    }

    /// <summary>Restarts the gap after an interstitial from now.</summary>
    public static void ResetInterstitialTimer() => timeSinceLastInterstitial = GameClock;

    /// <summary>The web interstitial for the placement, hiding the banner while it is on screen; false (after the callback) without one.</summary>
    public static bool ShowCrossPromoInterstitial(string placement, Action? callback)
    {
        if (!webAds.IsInterstitialAdAvailable(placement)) return Skip(callback);
        interstitial_placement = placement;
        _skipStartInterstitialAds = true;
        timeSinceLastInterstitial = GameClock;
        interstitialShowing = true;
        interstitalCounter++;
        shouldShowBanner = bannerShowing;
        HideBanner();
        webAds.ShowInterstitialAd(placement, () =>
        {
            interstitialShowing = false;
            if (shouldShowBanner) ShowBanner();
            timeSinceLastInterstitial = GameClock;
            callback?.Invoke();
        });
        return true;
    }

    private static void RunCloseInterstitialCallback()
    {
        var callback = CloseInterstitialCallback;
        CloseInterstitialCallback = null;
        callback?.Invoke();
    }

    private static void OnInterstitialDisplayed(string adUnit, AdInfo info)
    {
        timeSinceLastInterstitial = GameClock;
        HalvornManager.SendAdEvent("int_shown", interstitial_placement, info.NetworkName, info.NetworkPlacement, info.Revenue, interstitial_placement, false);
    }

    private static void OnInterstitialHidden(string adUnit, AdInfo info)
    {
        RunCloseInterstitialCallback();
        HalvornManager.SendAdEvent("int_closed", string.Empty, info.NetworkName, info.NetworkPlacement, info.Revenue, AdContext(interstitial_placement, info), false);
        timeSinceLastInterstitial = GameClock;
        interstitialFetching = interstitialFetched = interstitialShowing = false;
        StartRetryLoop(AdFormat.Interstitial);
    }

    private static void OnInterstitialDisplayFailed(string adUnit, AdError error, AdInfo info)
    {
        RunCloseInterstitialCallback();
        interstitialFetching = interstitialFetched = interstitialShowing = false;
        StartRetryLoop(AdFormat.Interstitial);
    }

    private static void OnInterstitialRevenuePaid(string adUnit, AdInfo info)
    {
        HalvornManager.SendAdEvent("int_paid", interstitial_placement, info.NetworkName, info.NetworkPlacement, info.Revenue, AdContext(interstitial_placement, info), false);
        ReportRevenue(info);
    }

    private static void OnInterstitialClicked(string adUnit, AdInfo info) =>
        HalvornManager.SendAdEvent("int_clicked", string.Empty, info.NetworkName, info.NetworkPlacement, info.Revenue, AdContext(interstitial_placement, info), false);
}
