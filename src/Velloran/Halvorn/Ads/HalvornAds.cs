using System.Collections;
using System.Globalization;
using Engine.Hosting;
using Engine.Routines;
using Engine.SceneLoading;
using Engine.Scenes;
using Engine.Timing;

namespace HalvornSpace;

/// <summary>
/// The SDK's ad layer: it starts the ad mediation (with the second ad network's bids and the ad-quality monitor
/// when the build has them), keeps one interstitial and one rewarded ad loaded with growing retry waits, shows
/// rewarded ads, interstitials (paced) and the bottom banner, falls back to the publisher's web ads when the
/// mediation has nothing, reports every step and every paid impression, and counts watched ads. All of its state is
/// static; the one component, on the kept object "[Ads]", only hosts its waits. The game reaches it through the
/// facades <see cref="Halvorn"/> and <see cref="HalvornManager"/>.
/// </summary>
public sealed partial class HalvornAds : Behaviour
{
    // A new runtime starts the SDK afresh: its objects and routines went with the old one.
    static HalvornAds() => RuntimeStatics.Register(Reset);

    /// <summary>The name of the layer's kept object.</summary>
    public const string ObjectName = "[Ads]";

    /// <summary>The preference that stays 0 until the first interstitial (or a late enough rewarded ad) of this device.</summary>
    public const string FirstInstallationKey = "firstInstallation";

    /// <summary>The preference counting rewarded impressions.</summary>
    public const string WatchedRewardedKey = "WATCHED_REWARDED_AD_COUNTER";

    /// <summary>The preference counting interstitial impressions.</summary>
    public const string WatchedInterstitialKey = "WATCHED_INTERSTITIAL_AD_COUNTER";

    // The game's key at the ad mediation and the ad-quality monitor's API key: build settings.
    internal const string SdkKey = "Vq7Lr2Xc9Tn4Hb8Wd1Mk6Js3Pf5Gy0Ze7Ua2Ro9Li4Ex8Nt1Cw6Bh3Dm5Kq0Fs7Jv2Yp9Ag4Ic8Ow1Tu6Rz3Hn";
    internal const string AppHarbrApiKey = "5f3e2a71-9c4d-4b8e-a6f0-2d7c9e1b4a38";

    // What the second ad network is told the mediation is called, and the rich-media versions the game takes.
    internal const string MediatorName = "mediation";
    private static readonly string[] RichMediaVersions = ["1.0", "2.0", "3.0"];

    /// <summary>A placement's remote status; its names are compared as text with a placement record's <c>status</c>.</summary>
    public enum remotePlacmentStatus
    {
        /// <summary>The placement may show ads.</summary>
        on = 0,

        /// <summary>The placement shows none.</summary>
        off = 1,
    }

    /// <summary>The component on "[Ads]".</summary>
    public static HalvornAds? adsInstance;

    /// <summary>Set by the mediation's initialised callback.</summary>
    public static bool adsSdkInitialized;

    /// <summary>Whether the interstitial callbacks are subscribed and its first load asked for (at most once).</summary>
    public static bool interstitialInit;

    /// <summary>Whether the banner routine has started (at most once).</summary>
    public static bool bannerInit;

    /// <summary>An interstitial load is running.</summary>
    public static bool interstitialFetching;

    /// <summary>An interstitial is loaded and not yet shown.</summary>
    public static bool interstitialFetched;

    /// <summary>False while the start window of the pacing applies; true once it is over.</summary>
    public static bool _skipStartInterstitialAds;

    /// <summary>The rewarded retry loop's current wait, in seconds.</summary>
    public static float fetchRewardDelay;

    /// <summary>The interstitial retry loop's current wait, in seconds.</summary>
    public static float fetchInterstitialDelay;

    /// <summary>The game clock at <see cref="Init"/>.</summary>
    public static float gameStartTime;

    /// <summary>The game clock at the last interstitial (the <see cref="Init"/> time before the first).</summary>
    public static float timeSinceLastInterstitial;

    /// <summary>The game clock at the last rewarded ad (the <see cref="Init"/> time before the first).</summary>
    public static float timeSinceLastRewarded;

    /// <summary>The cap, in seconds, below which the retry waits keep growing.</summary>
    public static float timeBetweenFetch = 35f;

    /// <summary>The gaps after the first, second, ... interstitial of the run, in seconds; may be absent.</summary>
    public static int[]? betweenInterstitialArray;

    /// <summary>Interstitials shown in this run, from the mediation and the web ads alike.</summary>
    public static int interstitalCounter;

    /// <summary>Interstitial load requests since the last successful load.</summary>
    public static float interstitialFetchCount;

    /// <summary>Rewarded load requests since the last successful load.</summary>
    public static float rewardedFetchCount;

    /// <summary>The value last written to a watched-ad counter.</summary>
    public static int watchedAdsCounter;

    /// <summary>The caller's callback for the end of the mediation interstitial on screen.</summary>
    public static Action? CloseInterstitialCallback;

    /// <summary>The caller's callback for the mediation rewarded ad on screen.</summary>
    public static Action<bool>? ShowRewardedCallback;

    /// <summary>The current rewarded ad has granted its reward.</summary>
    public static bool rewarded;

    /// <summary>A rewarded load is running.</summary>
    public static bool rewardedFetching;

    /// <summary>A rewarded ad is loaded and not yet shown.</summary>
    public static bool rewardedFetched;

    /// <summary>A rewarded ad (of either source) is on screen.</summary>
    public static bool rewardedShowing;

    /// <summary>An interstitial (of either source) is on screen.</summary>
    public static bool interstitialShowing;

    /// <summary>The placement of the current or last interstitial.</summary>
    public static string interstitial_placement = string.Empty;

    /// <summary>The placement of the current or last rewarded ad.</summary>
    public static string rewarded_placement = string.Empty;

    /// <summary>The banner's ad unit, from the remote <c>ad_internals</c>.</summary>
    public static string _bannerAdUnits = string.Empty;

    /// <summary>The interstitial's ad unit.</summary>
    public static string _interstitialAdUnits = string.Empty;

    /// <summary>The rewarded ad unit.</summary>
    public static string _rewardedVideoAdUnits = string.Empty;

    /// <summary>A banner was asked for before it existed.</summary>
    public static bool showBannerWhenReady;

    /// <summary>The banner has been created.</summary>
    public static bool bannerInitialized;

    /// <summary>The banner is meant to be on screen.</summary>
    public static bool bannerShowing;

    /// <summary>The banner was on screen when a web ad took the screen, and comes back after it.</summary>
    public static bool shouldShowBanner;

    /// <summary>The publisher's web banner stands in for the mediation's.</summary>
    public static bool crossPromoBannerShowing;

    /// <summary>The second ad network bids before loads.</summary>
    public static bool _isAmazonEnabled;

    /// <summary>The ad-quality monitor is in use.</summary>
    public static bool _isAppHarbrEnabled;

    /// <summary>The ad-quality monitor has reported the end of its start.</summary>
    public static bool _isAppHarbrInitialized;

    /// <summary>The publisher's web ads, the fallback when the mediation has nothing.</summary>
    public static IHalvornWebAds webAds = NoWebAds.Instance;

    private static IAdMediation? _mediation;
    private static IHeaderBiddingNetwork? _headerBidding;
    private static IAdQualityMonitor? _qualityMonitor;
    private static bool _rewardedInit;
    private static readonly List<Action> _unsubscribe = new();
    private static readonly Dictionary<AdFormat, List<Routine>> _retryLoops = new();
    private static readonly HashSet<AdFormat> _emptyUnitReported = new();

    /// <summary>The ad layer's clock: scaled seconds since the application started; it stands still while the game is paused.</summary>
    public static float GameClock => Time.SinceStart;

    private static bool SdkReady => adsSdkInitialized && _mediation is not null;

    /// <summary>
    /// Makes "[Ads]", starts the pacing clocks and the start routine; once per run, called by the SDK's start routine
    /// right before the ready flag. Without an ad mediation the layer says so and stays off: nothing loads and every
    /// request answers at once that no ad was shown.
    /// </summary>
    public static void Init()
    {
        if (adsInstance) return;
        var mediation = AdMediation.Current;
        if (mediation is null)
        {
            HalvornLog.Info("[Ads] No ad mediation is installed; the game shows no ads");
            return;
        }
        _mediation = mediation;
        _headerBidding = AdMediation.HeaderBidding;
        _qualityMonitor = AdMediation.QualityMonitor;
        var host = new SceneObject(ObjectName);
        SceneManager.KeepAcrossLoads(host);
        adsInstance = host.AddComponent<HalvornAds>();
        gameStartTime = timeSinceLastInterstitial = timeSinceLastRewarded = GameClock;
        adsInstance.StartRoutine(InitRoutine());
    }

    private static IEnumerator InitRoutine()
    {
        yield return Wait.Until(() => HalvornRemoteConfig.initialized);
        var units = HalvornRemoteConfig.adsInternalSettings;
        _bannerAdUnits = units.banner_id ?? string.Empty;
        _interstitialAdUnits = units.interstitial_id ?? string.Empty;
        _rewardedVideoAdUnits = units.rewarded_id ?? string.Empty;
        InitializeAmazon();
        InitializeAppHarbr();
        if (_isAppHarbrEnabled) yield return Wait.Until(() => _isAppHarbrInitialized);

        var mediation = _mediation!;
        Subscribe(() => mediation.Initialized += OnSdkInitialized, () => mediation.Initialized -= OnSdkInitialized);
        mediation.SetSdkKey(SdkKey);
        mediation.Initialize();
        mediation.SetVerboseLogging(false);
        yield return Wait.Until(() => adsSdkInitialized && mediation.IsInitialized);

        HalvornManager.CrashlyticsCustomKey("applovin_init", string.Empty);
        yield return Wait.Until(() => HalvornManager.initialized);

        if (HalvornRemoteConfig.mediation_debugger) mediation.ShowMediationDebugger();
        HalvornManager.SendEvent("networks_info", NetworksList(mediation.Networks));
        var internals = HalvornRemoteConfig.gameInternalSettings;
        if (internals.interstitial_enabled) InitInterstitial();
        if (internals.rewarded_enabled) InitRewarded();
        if (IsBannerEnabled()) InitializeBanner();
        else SendBannerRemoteDisabledEvent();
        betweenInterstitialArray = HalvornRemoteConfig.adsConfig.between_interstitial_array;
    }

    private static void OnSdkInitialized()
    {
        adsSdkInitialized = true;
        if (!_isAppHarbrEnabled || _qualityMonitor is not { } monitor) return;
        var units = HalvornRemoteConfig.adsInternalSettings;
        if (units.appharbr_rewarded_watch) monitor.Watch(AdFormat.Rewarded, _rewardedVideoAdUnits);
        if (units.appharbr_interstitial_watch) monitor.Watch(AdFormat.Interstitial, _interstitialAdUnits);
        if (units.appharbr_banner_watch) monitor.Watch(AdFormat.Banner, _bannerAdUnits, "BottomCenter");
    }

    /// <summary>Starts the second ad network when the remote configuration names its application id and the build has it.</summary>
    public static void InitializeAmazon()
    {
        var appId = HalvornRemoteConfig.adsInternalSettings.amazon_app_id ?? string.Empty;
        _isAmazonEnabled = appId.Length > 0 && _headerBidding is not null;
        if (appId.Length > 0 && _headerBidding is null)
        {
            HalvornLog.Info("[Ads] The remote configuration names a second ad network, but this build has none; ads load without its bids");
        }
        if (!_isAmazonEnabled) return;
        _headerBidding!.Initialize(appId);
        _headerBidding.SetMediator(MediatorName);
        _headerBidding.SetRichMediaVersions(RichMediaVersions);
        HalvornManager.SendEventAfterInit("amazon_init", string.Empty);
    }

    /// <summary>Starts the ad-quality monitor when the remote configuration asks for it and the build has it.</summary>
    public static void InitializeAppHarbr()
    {
        var internals = HalvornRemoteConfig.gameInternalSettings;
        var units = HalvornRemoteConfig.adsInternalSettings;
        var wanted = internals.use_appharbr_version_settings ? units.appharbr_enabled : internals.appharbr_enabled;
        _isAppHarbrEnabled = wanted && _qualityMonitor is not null;
        if (!_isAppHarbrEnabled)
        {
            if (wanted) HalvornLog.Info("[Ads] The remote configuration asks for the ad-quality monitor, but this build has none");
            HalvornManager.SendEventAfterInit("appharbr_disabled", string.Empty);
            return;
        }
        var monitor = _qualityMonitor!;
        Subscribe(() => monitor.Blocked += OnAdBlocked, () => monitor.Blocked -= OnAdBlocked);
        Subscribe(() => monitor.Analyzed += OnAdAnalyzed, () => monitor.Analyzed -= OnAdAnalyzed);
        Subscribe(() => monitor.StartupFinished += OnMonitorStarted, () => monitor.StartupFinished -= OnMonitorStarted);
        monitor.Initialize(AppHarbrApiKey, units.appharbr_inter_ad_time_limit);
    }

    private static void OnMonitorStarted(string? error)
    {
        _isAppHarbrInitialized = true;
        if (string.IsNullOrEmpty(error)) HalvornManager.SendEventAfterInit("appharbr_init", string.Empty);
        else HalvornManager.SendEventAfterInit("appharbr_init_error", error);
    }

    private static void OnAdBlocked(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Banner:
                HalvornManager.SendEvent("appharbr_banner_blocked", string.Empty);
                break;
            case AdFormat.Interstitial:
                HalvornManager.SendEvent("appharbr_int_blocked", string.Empty);
                DropBlockedInterstitial();
                break;
            case AdFormat.Rewarded:
                HalvornManager.SendEvent("appharbr_rew_blocked", string.Empty);
                DropBlockedRewarded();
                break;
        }
    }

    private static void OnAdAnalyzed(AdFormat format)
    {
        var name = format switch
        {
            AdFormat.Banner => "appharbr_banner_analyzed",
            AdFormat.Interstitial => "appharbr_int_analyzed",
            AdFormat.Rewarded => "appharbr_rew_analyzed",
            _ => null,
        };
        if (name is not null) HalvornManager.SendEvent(name, string.Empty);
    }

    // Whether the monitor, when it watches the format, reports the unit's ad as blocked; a blocked ad is dropped and
    // the format reloads.
    private static bool BlockedByMonitor(AdFormat format, bool watched, string adUnit)
    {
        if (!_isAppHarbrEnabled || !watched || _qualityMonitor is not { } monitor || !monitor.IsBlocked(format, adUnit)) return false;
        if (format == AdFormat.Interstitial) DropBlockedInterstitial();
        else DropBlockedRewarded();
        return true;
    }

    private static void DropBlockedInterstitial()
    {
        interstitialFetching = interstitialFetched = interstitialShowing = false;
        // An ad dropped while on screen never closes: its caller hears the end now.
        RunCloseInterstitialCallback();
        StartRetryLoop(AdFormat.Interstitial);
    }

    private static void DropBlockedRewarded()
    {
        rewardedFetched = rewardedShowing = false;
        RunRewardedCallback(rewarded);
        StartRetryLoop(AdFormat.Rewarded);
    }

    /// <summary>Subscribes the interstitial callbacks and asks for the first interstitial (after the second network's bid, when it bids); once.</summary>
    public static void InitInterstitial()
    {
        if (interstitialInit || _mediation is not { } mediation) return;
        interstitialInit = true;
        var events = mediation.Interstitial;
        Subscribe(() => events.Loaded += OnInterstitialLoaded, () => events.Loaded -= OnInterstitialLoaded);
        Subscribe(() => events.LoadFailed += OnInterstitialLoadFailed, () => events.LoadFailed -= OnInterstitialLoadFailed);
        Subscribe(() => events.DisplayFailed += OnInterstitialDisplayFailed, () => events.DisplayFailed -= OnInterstitialDisplayFailed);
        Subscribe(() => events.Displayed += OnInterstitialDisplayed, () => events.Displayed -= OnInterstitialDisplayed);
        Subscribe(() => events.Hidden += OnInterstitialHidden, () => events.Hidden -= OnInterstitialHidden);
        Subscribe(() => events.RevenuePaid += OnInterstitialRevenuePaid, () => events.RevenuePaid -= OnInterstitialRevenuePaid);
        Subscribe(() => events.Clicked += OnInterstitialClicked, () => events.Clicked -= OnInterstitialClicked);
        BidThenLoad(AdFormat.Interstitial, HalvornRemoteConfig.adsInternalSettings.amazon_interstital_id, _interstitialAdUnits, "amazon_int");
    }

    /// <summary>Subscribes the rewarded callbacks and asks for the first rewarded ad (after the second network's bid, when it bids); once.</summary>
    public static void InitRewarded()
    {
        if (_rewardedInit || _mediation is not { } mediation) return;
        _rewardedInit = true;
        var events = mediation.Rewarded;
        Subscribe(() => events.Loaded += OnRewardedLoaded, () => events.Loaded -= OnRewardedLoaded);
        Subscribe(() => events.LoadFailed += OnRewardedLoadFailed, () => events.LoadFailed -= OnRewardedLoadFailed);
        Subscribe(() => events.DisplayFailed += OnRewardedDisplayFailed, () => events.DisplayFailed -= OnRewardedDisplayFailed);
        Subscribe(() => events.RewardReceived += OnRewardReceived, () => events.RewardReceived -= OnRewardReceived);
        Subscribe(() => events.Hidden += OnRewardedHidden, () => events.Hidden -= OnRewardedHidden);
        Subscribe(() => events.RevenuePaid += OnRewardedRevenuePaid, () => events.RevenuePaid -= OnRewardedRevenuePaid);
        Subscribe(() => events.Clicked += OnRewardedClicked, () => events.Clicked -= OnRewardedClicked);
        BidThenLoad(AdFormat.Rewarded, HalvornRemoteConfig.adsInternalSettings.amazon_rewarded_id, _rewardedVideoAdUnits, "amazon_rew");
    }

    // With the second network bidding on the format's slot, the retry loop starts once the bid has answered (its
    // answer handed to the mediation); without, at once.
    private static void BidThenLoad(AdFormat format, string? slot, string adUnit, string eventPrefix)
    {
        if (!_isAmazonEnabled || string.IsNullOrEmpty(slot) || _headerBidding is not { } bidding)
        {
            StartRetryLoop(format);
            return;
        }
        bidding.RequestVideoBid(slot, 320, 480,
            response => OnBid(format, adUnit, eventPrefix, response, () => StartRetryLoop(format)),
            error => OnBidFailed(format, adUnit, eventPrefix, error, () => StartRetryLoop(format)));
    }

    private static void OnBid(AdFormat format, string adUnit, string eventPrefix, object response, Action next)
    {
        HalvornManager.SendEventAfterInit(eventPrefix + "_loaded", string.Empty);
        _mediation?.SetLocalExtraParameter(format, adUnit, "amazon_ad_response", response);
        next();
    }

    private static void OnBidFailed(AdFormat format, string adUnit, string eventPrefix, AdBidError error, Action next)
    {
        HalvornManager.SendEventAfterInit(eventPrefix + "_error", error.Code.ToString(CultureInfo.InvariantCulture) + ": " + error.Message);
        _mediation?.SetLocalExtraParameter(format, adUnit, "amazon_ad_error", error.Error);
        next();
    }

    /// <summary>Asks the mediation for an interstitial, unless the unit is empty or one is loading, loaded or on screen.</summary>
    public static void FetchInterstitial()
    {
        if (string.IsNullOrEmpty(_interstitialAdUnits) || interstitialFetched || interstitialFetching || interstitialShowing || _mediation is null) return;
        interstitialFetching = true;
        interstitialFetchCount++;
        _mediation.Load(AdFormat.Interstitial, _interstitialAdUnits);
        HalvornManager.SendAdEvent("int_fetch", string.Empty, string.Empty, true);
    }

    /// <summary>Asks the mediation for a rewarded ad, unless the unit is empty or one is loading, loaded or on screen.</summary>
    public static void FetchRewarded()
    {
        if (string.IsNullOrEmpty(_rewardedVideoAdUnits) || rewardedFetched || rewardedFetching || rewardedShowing || _mediation is null) return;
        HalvornManager.SendAdEvent("rew_fetch", string.Empty, string.Empty, true);
        rewardedFetching = true;
        rewardedFetched = false;
        rewardedFetchCount++;
        _mediation.Load(AdFormat.Rewarded, _rewardedVideoAdUnits);
    }

    /// <summary>Starts a retry loop of the format on "[Ads]" (several may run; each ends once the format is loaded).</summary>
    internal static void StartRetryLoop(AdFormat format)
    {
        if (!adsInstance) return;
        var loop = adsInstance!.StartRoutine(format == AdFormat.Interstitial ? FetchInterstitialDelay() : FetchRewardedDelay());
        if (loop is null) return;
        if (!_retryLoops.TryGetValue(format, out var loops)) _retryLoops[format] = loops = new List<Routine>();
        loops.RemoveAll(r => !r.IsRunning);
        loops.Add(loop);
    }

    /// <summary>How many retry loops of the format are running.</summary>
    internal static int RunningRetryLoops(AdFormat format) =>
        _retryLoops.TryGetValue(format, out var loops) ? loops.Count(r => r.IsRunning) : 0;

    // The waits grow 0, 5, 10 ... with the requests since the last load, up to 35 s, and stay at 35 s from then on
    // for the run. A request while a load is running does nothing, so an unanswered load is simply polled.
    private static IEnumerator FetchInterstitialDelay()
    {
        while (!interstitialFetched)
        {
            if (UnitIsEmpty(AdFormat.Interstitial, _interstitialAdUnits)) yield break;
            if (fetchInterstitialDelay < timeBetweenFetch) fetchInterstitialDelay = 5f * interstitialFetchCount;
            yield return Wait.RealSeconds(fetchInterstitialDelay);
            FetchInterstitial();
        }
    }

    private static IEnumerator FetchRewardedDelay()
    {
        while (!rewardedFetched)
        {
            if (UnitIsEmpty(AdFormat.Rewarded, _rewardedVideoAdUnits)) yield break;
            if (fetchRewardDelay < timeBetweenFetch) fetchRewardDelay = 5f * rewardedFetchCount;
            yield return Wait.RealSeconds(fetchRewardDelay);
            FetchRewarded();
        }
    }

    // A format without an ad unit can never load: its loop ends rather than poll every frame for the whole run.
    private static bool UnitIsEmpty(AdFormat format, string adUnit)
    {
        if (!string.IsNullOrEmpty(adUnit)) return false;
        if (_emptyUnitReported.Add(format)) HalvornLog.Info($"[Ads] The remote configuration gives no {format} ad unit; no {format} ads are loaded");
        return true;
    }

    private static void OnInterstitialLoaded(string adUnit, AdInfo info)
    {
        interstitialFetching = false;
        interstitialFetched = true;
        interstitialFetchCount = 0;
        HalvornManager.SendAdEvent("int_loaded", string.Empty, info.NetworkName, info.NetworkPlacement, info.Revenue, LoadContext(info), false);
        HalvornManager.SendEvent("waterfall_info_int_loaded", WaterfallList(info.Waterfall));
    }

    private static void OnInterstitialLoadFailed(string adUnit, AdError error)
    {
        interstitialFetching = false;
        interstitialFetched = false;
        HalvornManager.SendAdEvent("int_not_loaded", string.Empty, SerializedErrorContext(error), false);
        HalvornManager.SendEvent("waterfall_info_int_not_loaded", WaterfallList(error.Waterfall));
        interstitial_placement = string.Empty;
    }

    private static void OnRewardedLoaded(string adUnit, AdInfo info)
    {
        rewardedFetching = false;
        rewardedFetched = true;
        rewardedFetchCount = 0;
        HalvornManager.SendAdEvent("rew_loaded", string.Empty, info.NetworkName, info.NetworkPlacement, info.Revenue, LoadContext(info), false);
        HalvornManager.SendEvent("waterfall_info_rew_loaded", WaterfallList(info.Waterfall));
    }

    private static void OnRewardedLoadFailed(string adUnit, AdError error)
    {
        rewardedFetching = false;
        rewardedFetched = false;
        HalvornManager.SendAdEvent("rew_not_loaded", string.Empty, FormattedErrorContext(error), false);
        HalvornManager.SendEvent("waterfall_info_rew_not_loaded", WaterfallList(error.Waterfall));
        rewarded_placement = string.Empty;
    }

    private static void Subscribe(Action subscribe, Action unsubscribe)
    {
        subscribe();
        _unsubscribe.Add(unsubscribe);
    }

    /// <summary>Puts every static of the layer back to its start value and lets go of the mediation's callbacks.</summary>
    internal static void Reset()
    {
        foreach (var unsubscribe in _unsubscribe) unsubscribe();
        _unsubscribe.Clear();
        _retryLoops.Clear();
        _emptyUnitReported.Clear();
        _mediation = null;
        _headerBidding = null;
        _qualityMonitor = null;
        _rewardedInit = false;
        adsInstance = null;
        adsSdkInitialized = interstitialInit = bannerInit = interstitialFetching = interstitialFetched = _skipStartInterstitialAds = false;
        fetchRewardDelay = fetchInterstitialDelay = gameStartTime = timeSinceLastInterstitial = timeSinceLastRewarded = 0f;
        timeBetweenFetch = 35f;
        betweenInterstitialArray = null;
        interstitalCounter = watchedAdsCounter = 0;
        interstitialFetchCount = rewardedFetchCount = 0f;
        CloseInterstitialCallback = null;
        ShowRewardedCallback = null;
        rewarded = rewardedFetching = rewardedFetched = rewardedShowing = interstitialShowing = false;
        interstitial_placement = rewarded_placement = string.Empty;
        _bannerAdUnits = _interstitialAdUnits = _rewardedVideoAdUnits = string.Empty;
        showBannerWhenReady = bannerInitialized = bannerShowing = shouldShowBanner = crossPromoBannerShowing = false;
        _isAmazonEnabled = _isAppHarbrEnabled = _isAppHarbrInitialized = false;
        webAds = NoWebAds.Instance;
    }
}
