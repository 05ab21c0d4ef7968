using Engine.Storage;

namespace HalvornSpace;

// Rewarded ads: availability, display from the mediation or the web ads, and the mediation's rewarded callbacks.
// Whatever happens, the caller's callback runs exactly once per request.
public sealed partial class HalvornAds
{
    /// <summary>False while a rewarded ad is on screen; else whether the mediation or the web ads have one for the placement.</summary>
    public static bool RewardedAvailable(string placement)
    {
        if (rewardedShowing) return false;
        return RewardedReady(placement) || webAds.IsRewardedAdAvailable(placement ?? string.Empty);
    }

    /// <summary>
    /// Whether the mediation can show a rewarded ad for the placement now: it has started, the placement is not
    /// switched off, no load is running, an ad is ready and the ad-quality monitor does not block it.
    /// </summary>
    public static bool RewardedReady(string placement)
    {
        if (!SdkReady || DontShowAdsByPlacement(placement) || rewardedFetching) return false;
        if (!_mediation!.IsReady(AdFormat.Rewarded, _rewardedVideoAdUnits)) return false;
        return !BlockedByMonitor(AdFormat.Rewarded, HalvornRemoteConfig.adsInternalSettings.appharbr_rewarded_watch, _rewardedVideoAdUnits);
    }

    /// <summary>
    /// Shows a rewarded ad for the placement; <paramref name="callback"/> runs once with whether the reward was
    /// earned: when the ad closes, or at once when none can be shown.
    /// </summary>
    public static void ShowRewarded(string placement, Action<bool>? callback)
    {
        placement ??= string.Empty;
        // One rewarded ad at a time: the one on screen keeps its caller, a second request is answered at once.
        if (rewardedShowing || !SdkReady)
        {
            callback?.Invoke(false);
            return;
        }
        if (webAds.TestMode || !RewardedReady(placement))
        {
            ShowCrossPromoRewarded(placement, callback);
            return;
        }
        rewarded_placement = placement;
        rewardedShowing = true;
        HalvornManager.SendAdEvent("rew_start", placement, placement, false);
        ShowRewardedCallback = callback;
        rewarded = false;
        rewardedFetched = false;
        _mediation!.Show(AdFormat.Rewarded, _rewardedVideoAdUnits, placement);
        timeSinceLastRewarded = GameClock;
    }

    /// <summary>The web rewarded ad for the placement, hiding the banner while it is on screen; without one the callback gets false at once.</summary>
    public static void ShowCrossPromoRewarded(string placement, Action<bool>? callback)
    {
        if (!webAds.IsRewardedAdAvailable(placement))
        {
            callback?.Invoke(false);
            return;
        }
        rewarded_placement = placement;
        rewardedShowing = true;
        rewarded = false;
        timeSinceLastRewarded = GameClock;
        shouldShowBanner = bannerShowing;
        HideBanner();
        webAds.ShowRewardedAd(placement, success =>
        {
            rewardedShowing = false;
            rewarded = success;
            timeSinceLastRewarded = GameClock;
            if (shouldShowBanner) ShowBanner();
            callback?.Invoke(success);
        });
    }

    private static void RunRewardedCallback(bool result)
    {
        var callback = ShowRewardedCallback;
        ShowRewardedCallback = null;
        callback?.Invoke(result);
    }

    private static void OnRewardedDisplayFailed(string adUnit, AdError error, AdInfo info)
    {
        RunRewardedCallback(false);
        rewardedFetched = false;
        rewardedShowing = false;
        StartRetryLoop(AdFormat.Rewarded);
    }

    private static void OnRewardReceived(string adUnit, AdReward reward, AdInfo info)
    {
        rewarded = true;
        HalvornManager.SendAdEvent("rew_shown", rewarded_placement, info.NetworkName, info.NetworkPlacement, info.Revenue, rewarded_placement, false);
    }

    private static void OnRewardedHidden(string adUnit, AdInfo info)
    {
        RunRewardedCallback(rewarded);
        HalvornManager.SendAdEvent("rew_closed", string.Empty, info.NetworkName, info.NetworkPlacement, info.Revenue, AdContext(rewarded_placement, info), false);
        if (GameClock + HalvornRemoteConfig.adsConfig.after_rewarded > TimeAfterStart())
        {
            _skipStartInterstitialAds = true;
            Preferences.SetInt(FirstInstallationKey, 1);
        }
        timeSinceLastRewarded = GameClock;
        rewardedShowing = false;
        StartRetryLoop(AdFormat.Rewarded);
    }

    private static void OnRewardedRevenuePaid(string adUnit, AdInfo info)
    {
        HalvornManager.SendAdEvent("rew_paid", rewarded_placement, info.NetworkName, info.NetworkPlacement, info.Revenue, AdContext(rewarded_placement, info), false);
        ReportRevenue(info);
    }

    private static void OnRewardedClicked(string adUnit, AdInfo info) =>
        HalvornManager.SendAdEvent("rew_clicked", string.Empty, info.NetworkName, info.NetworkPlacement, info.Revenue, AdContext(rewarded_placement, info), false);
}
