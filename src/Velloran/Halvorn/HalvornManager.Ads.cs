namespace HalvornSpace;

// The ad members of the SDK's manager: the facade's way into the ad layer.
public partial class HalvornManager
{
    /// <summary>Shows the bottom banner.</summary>
    public static void ShowBanner() => HalvornAds.ShowBanner();

    /// <summary>Hides the bottom banner.</summary>
    public static void HideBanner() => HalvornAds.HideBanner();

    /// <summary>Shows an interstitial for the placement when the pacing allows; true when one was shown.</summary>
    public static bool ShowInterstitial(string placement) => HalvornAds.ShowInterstitial(placement, null);

    /// <summary>
    /// Shows an interstitial for the placement when the pacing allows; true when one was shown.
    /// <paramref name="onInterstitialCallback"/> runs once: when the interstitial closes, or at once when none was shown.
    /// </summary>
    public static bool ShowInterstitial(string placement, Action? onInterstitialCallback) => HalvornAds.ShowInterstitial(placement, onInterstitialCallback);

    /// <summary>Whether an interstitial could be shown for the placement now.</summary>
    public static bool InterstitialAvailable(string placement) => HalvornAds.InterstitialAvailable(placement);

    /// <summary>Whether a rewarded ad could be shown for the placement now.</summary>
    public static bool RewardedAvailable(string placement) => HalvornAds.RewardedAvailable(placement);

    /// <summary>Reports that a rewarded button of the placement came on screen: "rew_pre" with an ad to offer, else "rew_nofill".</summary>
    public static void RewardedButtonActive(string placement)
    {
        placement ??= string.Empty;
        SendAdEvent(RewardedAvailable(placement) ? "rew_pre" : "rew_nofill", placement, placement, true);
    }

    /// <summary>Shows a rewarded ad for the placement; the callback gets, once, whether the reward was earned.</summary>
    public static void ShowRewarded(string placement, Action<bool>? onRewardedCallback) => HalvornAds.ShowRewarded(placement, onRewardedCallback);
}
