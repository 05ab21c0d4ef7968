using System.Collections;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using Engine.Routines;
using Engine.SceneLoading;
using Engine.Scenes;
using HalvornSpace;

namespace Dunmere.HalvornExternals.AppOpenAds;

/// <summary>
/// App-open ads: once when the game has started ("app_start"), when the player comes back after a pause
/// ("app_pause") and right after a mediation interstitial closes ("after_interstitial"), each as its settings allow.
/// It starts itself on the kept object "[AppOpenAds]" after the first scene, waits for the SDK's ready flag, reads
/// its settings from the remote <see cref="RemoteGameConfig.AppOpenAdsData"/> and from then on keeps one app-open
/// ad loading or loaded. Without settings, or with them off, it stays off for the run.
/// </summary>
public sealed class AppOpenAds : Behaviour
{
    // A new runtime starts the module afresh: its object and routines went with the old one.
    static AppOpenAds() => RuntimeStatics.Register(Reset);

    /// <summary>The name of the module's kept object.</summary>
    public const string ObjectName = "[AppOpenAds]";

    /// <summary>Tests of the watchdog: how many times it finds the condition false before giving up.</summary>
    private const int WatchdogAttempts = 3;

    /// <summary>The module's component while it exists.</summary>
    public static AppOpenAds? instance;

    /// <summary>Set once the start ad has been shown, the module is off, or the wait for the SDK or the first ad gave up.</summary>
    public static bool AppOpenAdShownOrSkipped;

    /// <summary>Set by the mediation's initialised callback.</summary>
    public bool adsSdkInitialized;

    /// <summary>The placement of the current or last app-open ad.</summary>
    public string appopen_placement = string.Empty;

    /// <summary>The app-open ad unit.</summary>
    public string appOpenAdUnits = string.Empty;

    /// <summary>Failed loads since the last successful one.</summary>
    public int appOpenRetryAttempt;

    /// <summary>An app-open ad has loaded.</summary>
    public bool appOpenAdLoaded;

    /// <summary>No resume ad before this game-clock time.</summary>
    public float appOpenAdsOnPauseNextTime;

    /// <summary>False while an interstitial or rewarded ad is between its paid impression and its close.</summary>
    public bool appOpenAdsCanShow = true;

    /// <summary>Copy of <see cref="AppOpenAdsData.enabled"/>.</summary>
    public bool appOpenAdsEnabled;

    /// <summary>Copy of <see cref="AppOpenAdsData.onPauseEnabled"/>.</summary>
    public bool appOpenAdsOnPauseEnabled;

    /// <summary>Copy of <see cref="AppOpenAdsData.onPauseDelay"/>.</summary>
    public int appOpenAdsOnPauseDelay;

    /// <summary>Copy of <see cref="AppOpenAdsData.afterInterstitial"/>.</summary>
    public bool appOpenAdsAfterInterstitial;

    /// <summary>The start-up routine.</summary>
    public Routine? initRoutine;

    /// <summary>The wait for the start ad.</summary>
    public Routine? waitAndShowAppOpenAd;

    private IAdMediation? _mediation;
    private readonly List<Action> _unsubscribe = new();
    private bool _emptyUnitReported;

    /// <summary>Makes "[AppOpenAds]" with the module; once per run, after the first scene has loaded.</summary>
    public static void Initialize()
    {
        if (instance) return;
        var host = new SceneObject(ObjectName);
        SceneManager.KeepAcrossLoads(host);
        instance = host.AddComponent<AppOpenAds>();
    }

    /// <inheritdoc />
    protected override void Start() => initRoutine = StartRoutine(InitRoutine());

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var unsubscribe in _unsubscribe) unsubscribe();
        _unsubscribe.Clear();
    }

    private IEnumerator InitRoutine()
    {
        if (AdMediation.Current is not { } mediation)
        {
            AppOpenAdShownOrSkipped = true;
            yield break;
        }
        _mediation = mediation;
        Subscribe(() => mediation.Initialized += OnSdkInitialized, () => mediation.Initialized -= OnSdkInitialized);
        // The start-up is not abandoned when the SDK is slow: the resume and after-interstitial ads still need it.
        StartRoutine(WaitForConditionOrStopCoroutine(() => HalvornManager.initialized, () => null, WatchdogAttempts));
        yield return Wait.Until(() => HalvornManager.initialized);

        var data = ReadSettings(Halvorn.remoteConfig.AppOpenAdsData);
        if (data is null || !data.enabled)
        {
            AppOpenAdShownOrSkipped = true;
            yield break;
        }
        appOpenAdsEnabled = data.enabled;
        appOpenAdUnits = data.adUnitId ?? string.Empty;
        appOpenAdsOnPauseEnabled = data.onPauseEnabled;
        appOpenAdsOnPauseDelay = data.onPauseDelay;
        appOpenAdsAfterInterstitial = data.afterInterstitial;

        InitAppOpen(mediation);
        // The ad layer starts the mediation only after the remote configuration, so this module has normally heard
        // its start; one that started before the subscription counts too.
        yield return Wait.Until(() => adsSdkInitialized || mediation.IsInitialized);
        adsSdkInitialized = true;
        waitAndShowAppOpenAd = StartRoutine(WaitAndShowAppOpenAd());
    }

    // No text means no settings; a text the reader cannot take is logged and leaves the module off.
    private static AppOpenAdsData? ReadSettings(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var problems = new List<string>();
        var data = RemoteJson.Read<AppOpenAdsData>(text, problems, out var failure);
        if (failure is not null) Log.Error("[AppOpenAds] The remote app-open settings cannot be read (" + failure + "); app-open ads stay off");
        foreach (var problem in problems) Log.Error("[AppOpenAds] The remote app-open settings: " + problem);
        return data;
    }

    private IEnumerator WaitAndShowAppOpenAd()
    {
        FetchAppOpenAd();
        // A start ad that has not loaded within the watchdog's three seconds is dropped: it would otherwise come up
        // in the middle of play. The module keeps loading for the resume and after-interstitial ads.
        StartRoutine(WaitForConditionOrStopCoroutine(() => appOpenAdLoaded, () => waitAndShowAppOpenAd, WatchdogAttempts));
        yield return Wait.Until(() => appOpenAdLoaded);
        TryShowAppOpenAd("app_start");
        AppOpenAdShownOrSkipped = true;
    }

    // Tests the condition at once and after each real second; after it has failed on every attempt and one more
    // second has passed, stops the routine it watches (when there is one) and marks the start ad as skipped.
    private static IEnumerator WaitForConditionOrStopCoroutine(Func<bool> condition, Func<Routine?> watched, int attempts)
    {
        for (var i = 0; i < attempts; i++)
        {
            if (condition()) yield break;
            yield return Wait.RealSeconds(1f);
        }
        watched()?.Stop();
        AppOpenAdShownOrSkipped = true;
    }

    /// <summary>Shows the loaded app-open ad for the placement; false when the mediation has none ready.</summary>
    public bool TryShowAppOpenAd(string placement)
    {
        if (_mediation is not { } mediation || !mediation.IsReady(AdFormat.AppOpen, appOpenAdUnits)) return false;
        appopen_placement = placement;
        HalvornManager.SendAdEvent("appopen_start", placement, placement, false);
        mediation.Show(AdFormat.AppOpen, appOpenAdUnits, placement);
        return true;
    }

    /// <summary>Asks the mediation for an app-open ad (nothing when the settings give no unit).</summary>
    public void FetchAppOpenAd()
    {
        if (_mediation is null) return;
        if (string.IsNullOrEmpty(appOpenAdUnits))
        {
            if (!_emptyUnitReported) Log.Info("[AppOpenAds] The app-open settings give no ad unit; no app-open ads are loaded");
            _emptyUnitReported = true;
            return;
        }
        _mediation.Load(AdFormat.AppOpen, appOpenAdUnits);
        HalvornManager.SendAdEvent("appopen_fetch", string.Empty, string.Empty, true);
    }

    /// <summary>Back from a pause: a resume ad, at most once per <see cref="appOpenAdsOnPauseDelay"/> seconds of game clock.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !adsSdkInitialized || !appOpenAdsEnabled || !appOpenAdsOnPauseEnabled || !appOpenAdsCanShow) return;
        var now = HalvornAds.GameClock;
        if (!(now > appOpenAdsOnPauseNextTime)) return;
        appOpenAdsOnPauseNextTime = now + appOpenAdsOnPauseDelay;
        TryShowAppOpenAd("app_pause");
    }

    private void InitAppOpen(IAdMediation mediation)
    {
        var appOpen = mediation.AppOpen;
        Subscribe(() => appOpen.Loaded += OnLoaded, () => appOpen.Loaded -= OnLoaded);
        Subscribe(() => appOpen.LoadFailed += OnLoadFailed, () => appOpen.LoadFailed -= OnLoadFailed);
        Subscribe(() => appOpen.Displayed += OnDisplayed, () => appOpen.Displayed -= OnDisplayed);
        Subscribe(() => appOpen.Hidden += OnHidden, () => appOpen.Hidden -= OnHidden);
        Subscribe(() => appOpen.RevenuePaid += OnRevenuePaid, () => appOpen.RevenuePaid -= OnRevenuePaid);
        var interstitial = mediation.Interstitial;
        Subscribe(() => interstitial.RevenuePaid += OnFullScreenPaid, () => interstitial.RevenuePaid -= OnFullScreenPaid);
        Subscribe(() => interstitial.Hidden += OnInterstitialHidden, () => interstitial.Hidden -= OnInterstitialHidden);
        var rewarded = mediation.Rewarded;
        Subscribe(() => rewarded.RevenuePaid += OnFullScreenPaid, () => rewarded.RevenuePaid -= OnFullScreenPaid);
        Subscribe(() => rewarded.Hidden += OnRewardedHidden, () => rewarded.Hidden -= OnRewardedHidden);
    }

    private void OnSdkInitialized() => adsSdkInitialized = true;

    private void OnLoaded(string adUnit, AdInfo info)
    {
        HalvornManager.SendAdEvent("appopen_loaded", string.Empty, info.NetworkName, info.NetworkPlacement, info.Revenue, LoadContext(info), false);
        HalvornManager.SendEvent("waterfall_info_appopen_loaded", HalvornAds.WaterfallList(info.Waterfall));
        appOpenRetryAttempt = 0;
        appOpenAdLoaded = true;
    }

    private void OnLoadFailed(string adUnit, AdError error)
    {
        HalvornManager.SendAdEvent("appopen_not_loaded", string.Empty, ErrorContext(error), false);
        HalvornManager.SendEvent("waterfall_info_appopen_not_loaded", HalvornAds.WaterfallList(error.Waterfall));
        appopen_placement = string.Empty;
        appOpenRetryAttempt++;
        StartRoutine(FetchAfter(RetryDelay(appOpenRetryAttempt)));
        appOpenAdLoaded = false;
    }

    /// <summary>Real seconds before the load after the <paramref name="attempt"/>-th failure in a row: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    private IEnumerator FetchAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        FetchAppOpenAd();
    }

    private void OnDisplayed(string adUnit, AdInfo info) =>
        HalvornManager.SendAdEvent("appopen_shown", appopen_placement, info.NetworkName, info.NetworkPlacement, info.Revenue, appopen_placement, false);

    private void OnHidden(string adUnit, AdInfo info)
    {
        HalvornManager.SendAdEvent("appopen_closed", string.Empty, info.NetworkName, info.NetworkPlacement, info.Revenue, AdContext(info), false);
        FetchAppOpenAd();
    }

    private void OnRevenuePaid(string adUnit, AdInfo info)
    {
        HalvornManager.SendAdEvent("appopen_paid", appopen_placement, info.NetworkName, info.NetworkPlacement, info.Revenue, AdContext(info), false);
        Attribution.Current.TrackAdRevenue(HalvornAds.RevenueRecord(info, null));
    }

    private void OnFullScreenPaid(string adUnit, AdInfo info) => appOpenAdsCanShow = false;

    private void OnInterstitialHidden(string adUnit, AdInfo info)
    {
        appOpenAdsCanShow = true;
        if (appOpenAdsAfterInterstitial) TryShowAppOpenAd("after_interstitial");
    }

    private void OnRewardedHidden(string adUnit, AdInfo info) => appOpenAdsCanShow = true;

    private static string LoadContext(AdInfo info) => JsonText.Object(w =>
    {
        w.WriteString("waterfall_info_name", " " + (info.Waterfall?.Name ?? string.Empty));
        w.WriteString("waterfall_info_latency", (info.Waterfall?.LatencyMillis ?? 0).ToString(CultureInfo.InvariantCulture));
        w.WriteString("network", info.NetworkName);
        w.WriteString("ad_unit_identifier", " " + info.AdUnitIdentifier);
        w.WriteString("network_placement", info.NetworkPlacement);
        w.WriteString("creative_identifier", info.CreativeIdentifier);
        w.WriteString("placement", info.Placement);
        w.WriteString("revenue_cpm", HalvornAds.RevenueCpm(info.Revenue));
    });

    private string AdContext(AdInfo info) => JsonText.Object(w =>
    {
        w.WriteString("placement", " " + appopen_placement);
        w.WriteString("network", info.NetworkName);
        w.WriteString("ad_unit_identifier", " " + info.AdUnitIdentifier);
        w.WriteString("network_placement", info.NetworkPlacement);
        w.WriteString("creative_identifier", info.CreativeIdentifier);
        w.WriteString("placement", info.Placement);
        w.WriteString("revenue_cpm", HalvornAds.RevenueCpm(info.Revenue));
    });

    private static string ErrorContext(AdError error) => JsonText.Object(w =>
    {
        w.WriteString("error_info", error.ToString());
        w.WriteString("waterfall_info_name", " " + (error.Waterfall?.Name ?? string.Empty));
        w.WriteString("waterfall_info_latency", (error.Waterfall?.LatencyMillis ?? 0).ToString(CultureInfo.InvariantCulture));
    });

    private void Subscribe(Action subscribe, Action unsubscribe)
    {
        subscribe();
        _unsubscribe.Add(unsubscribe);
    }

    internal static void Reset()
    {
        instance = null;
        AppOpenAdShownOrSkipped = false;
    }
}
