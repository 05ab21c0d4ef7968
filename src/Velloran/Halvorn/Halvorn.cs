using Engine.Scenes;

namespace HalvornSpace;

/// <summary>
/// The static facade through which the game and the SDK's own modules reach the publisher SDK: the ready flag,
/// the remote values, analytics events, ads, server time, the rate and consent popups and crash-report keys. It holds
/// no logic of its own beyond one switch: the remote <c>events_disable_custom</c> silences the events sent here.
/// </summary>
public sealed class Halvorn : Behaviour
{
    /// <summary>The read-only view of the SDK's identity.</summary>
    public static readonly HalvornInfo info = new();

    /// <summary>The SDK's ready flag.</summary>
    public static bool initialized => HalvornManager.initialized;

    /// <summary>The application's version as events report it.</summary>
    public static string appVersion => HalvornManager.appVersion;

    /// <summary>The game's remote values.</summary>
    public static RemoteGameConfig remoteConfig => HalvornManager.remoteConfig;

    /// <summary>The SDK debug flag of the remote configuration.</summary>
    public static bool debug => HalvornRemoteConfig.debug;

    /// <summary>Cloud-service scheme.</summary>
    public static string NimbrookSchema => HalvornManager.NimbrookSchema;

    /// <summary>Cloud-service host.</summary>
    public static string NimbrookHost => HalvornManager.NimbrookHost;

    /// <summary>Cloud-service port.</summary>
    public static string NimbrookPort => HalvornManager.NimbrookPort;

    /// <summary>Cloud-service key.</summary>
    public static string NimbrookKey => HalvornManager.NimbrookKey;

    /// <summary>Starts the SDK (once).</summary>
    public static void Init() => HalvornManager.Init();

    private static bool CustomEventsOff => HalvornRemoteConfig.gameInternalSettings.events_disable_custom;

    /// <summary>Sends an event with the stored level and stage, unless custom events are switched off.</summary>
    public static void SendEvent(string eventName, string? context)
    {
        if (!CustomEventsOff) HalvornManager.SendEvent(eventName, context);
    }

    /// <summary>Sends an event with a level and stage, unless custom events are switched off.</summary>
    public static void SendEvent(string eventName, int level, int stage, string? context)
    {
        if (!CustomEventsOff) HalvornManager.SendEvent(eventName, level, stage, context);
    }

    /// <summary>Sends "promo_show".</summary>
    public static void SendEventPromoShow(string promoTargetAppName, string placement) => HalvornManager.SendEventPromoShow(promoTargetAppName, placement);

    /// <summary>Sends "promo_click".</summary>
    public static void SendEventPromoClick(string promoTargetAppName, string placement) => HalvornManager.SendEventPromoClick(promoTargetAppName, placement);

    /// <summary>Sends "level_start".</summary>
    public static void LevelStart(int level, string? context) => HalvornManager.LevelStart(level, context);

    /// <summary>Sends "level_complete".</summary>
    public static void LevelComplete(int level, string? context) => HalvornManager.LevelComplete(level, context);

    /// <summary>Sends "level_fail".</summary>
    public static void LevelFail(int level, string? context) => HalvornManager.LevelFail(level, context);

    /// <summary>Sends "stage_start".</summary>
    public static void StageStart(int level, int stage, string? context) => HalvornManager.StageStart(level, stage, context);

    /// <summary>Sends "stage_complete".</summary>
    public static void StageComplete(int level, int stage, string? context) => HalvornManager.StageComplete(level, stage, context);

    /// <summary>Sends "stage_fail".</summary>
    public static void StageFail(int level, int stage, string? context) => HalvornManager.StageFail(level, stage, context);

    /// <summary>Sends "soft_income".</summary>
    public static void SoftIncome(int amount, int total, string place) => HalvornManager.SoftIncome(amount, total, place);

    /// <summary>Sends "soft_outcome".</summary>
    public static void SoftOutcome(int amount, int total, string place) => HalvornManager.SoftOutcome(amount, total, place);

    /// <summary>Sends "hard_income".</summary>
    public static void HardIncome(int amount, int total, string place) => HalvornManager.HardIncome(amount, total, place);

    /// <summary>Sends "hard_outcome".</summary>
    public static void HardOutcome(int amount, int total, string place) => HalvornManager.HardOutcome(amount, total, place);

    /// <summary>Sends "progression_start".</summary>
    public static void ProgressionStart(string world, string stage, int seq) => HalvornManager.ProgressionStart(world, stage, seq);

    /// <summary>Sends "progression_completed".</summary>
    public static void ProgressionCompleted(string world, string stage, int seq, int duration) => HalvornManager.ProgressionCompleted(world, stage, seq, duration);

    /// <summary>Sends "progression_failed".</summary>
    public static void ProgressionFailed(string world, string stage, int seq) => HalvornManager.ProgressionFailed(world, stage, seq);

    /// <summary>Sends "game_start" (once per run).</summary>
    public static void LogGameLoadTime() => HalvornManager.LogGameLoadTime();

    /// <summary>Sets a crash-report key.</summary>
    public static void CrashlyticsCustomKey(string key, string value) => HalvornManager.CrashlyticsCustomKey(key, value);

    /// <summary>Hands an exception to the SDK's exception reporter.</summary>
    public static void LogException(string exception, string stackTrace) =>
        HalvornDebug.LogCallback(exception, stackTrace, Engine.Diagnostics.LogLevel.Exception);

    /// <summary>The server's time in seconds since 1970, or -1 (answered at once; see <see cref="HalvornServerManager.GetServerTime"/>).</summary>
    public static int GetServerTime() => HalvornManager.GetServerTime();

    /// <summary>Shows the platform's rate popup.</summary>
    public static void ShowRatePopup() => HalvornManager.ShowRatePopup();

    /// <summary>Shows the bottom banner.</summary>
    public static void ShowBanner() => HalvornManager.ShowBanner();

    /// <summary>Hides the bottom banner.</summary>
    public static void HideBanner() => HalvornManager.HideBanner();

    /// <summary>Stops the banner's own refresh while it is on screen.</summary>
    public static void StopBannerAutoRefresh() => HalvornAds.StopBannerAutoRefresh();

    /// <summary>Restarts the banner's own refresh while it is on screen.</summary>
    public static void StartBannerAutoRefresh() => HalvornAds.StartBannerAutoRefresh();

    /// <summary>Shows an interstitial for the placement when the pacing allows; true when one was shown.</summary>
    public static bool ShowInterstitial(string placement) => HalvornManager.ShowInterstitial(placement);

    /// <summary>Shows an interstitial for the placement when the pacing allows; the callback runs once, when it closes or at once when none was shown.</summary>
    public static bool ShowInterstitial(string placement, Action? onInterstitialCallback) => HalvornManager.ShowInterstitial(placement, onInterstitialCallback);

    /// <summary>Whether an interstitial could be shown for the placement now.</summary>
    public static bool InterstitialAvailable(string placement) => HalvornManager.InterstitialAvailable(placement);

    /// <summary>Whether a rewarded ad could be shown for the placement now.</summary>
    public static bool RewardedAvailable(string placement) => HalvornManager.RewardedAvailable(placement);

    /// <summary>Reports that a rewarded button of the placement came on screen ("rew_pre" or "rew_nofill").</summary>
    public static void RewardedButtonActive(string placement) => HalvornManager.RewardedButtonActive(placement);

    /// <summary>Shows a rewarded ad for the placement; the callback gets, once, whether the reward was earned.</summary>
    public static void ShowRewarded(string placement, Action<bool>? onRewardedCallback) => HalvornManager.ShowRewarded(placement, onRewardedCallback);

    /// <summary>Shows the consent popup.</summary>
    public static void ShowGDPRPopup() => GdprPopup.ShowPopup();
}

/// <summary>A read-only view of the SDK's identity.</summary>
public sealed class HalvornInfo
{
    /// <summary>The publisher's id of this game.</summary>
    public string gameId => HalvornConfig.gameId;

    /// <summary>The SDK's device identifier.</summary>
    public string deviceId => HalvornManager.deviceId;

    /// <summary>The advertising identifier.</summary>
    public string deviceIDFA => HalvornManager.deviceIDFA;

    /// <summary>The platform layer's session identifier.</summary>
    public string sessionId => HalvornManager.sessionId;

    /// <summary>The operating system.</summary>
    public string deviceOS => HalvornManager.deviceOS;

    /// <summary>The device model.</summary>
    public string deviceModel => HalvornManager.device;

    /// <summary>The application's version as events report it.</summary>
    public string gameVersion => HalvornManager.appVersion;

    /// <summary>The device's country.</summary>
    public string country => HalvornManager.country;

    /// <summary>The device's country code.</summary>
    public string countryCode => HalvornManager.countryCode;

    /// <summary>The live version of the remote game settings.</summary>
    public string liveVersion => HalvornManager.liveVersion;
}
