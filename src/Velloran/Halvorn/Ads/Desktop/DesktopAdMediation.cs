using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Tasks;
using Engine.Timing;

namespace HalvornSpace;

/// <summary>
/// The desktop's stand-in for the ad mediation. Loads answer after <see cref="HalvornAdSettings.LoadSeconds"/> real
/// seconds and fill as <see cref="HalvornAdSettings.Fill"/> says; every callback comes on a later frame, on the main
/// thread, with an ad record of the network "desktop", a small revenue and the placement. A full-screen ad is a
/// <see cref="StandInAdScreen"/> with a countdown: a rewarded ad earns its reward only when the countdown ended
/// before it was closed. The banner is a <see cref="StandInBanner"/> along the bottom of the safe area. The second ad
/// network and the ad-quality monitor have no stand-ins: the desktop runs without them.
/// </summary>
public sealed class DesktopAdMediation : IAdMediation
{
    /// <summary>The network every stand-in ad comes from.</summary>
    public const string NetworkName = "desktop";

    private readonly HalvornAdSettings _settings;
    private readonly Dictionary<(AdFormat Format, string Unit), AdInfo> _loaded = new();
    private readonly HashSet<(AdFormat Format, string Unit)> _loading = new();
    private readonly Dictionary<string, BannerState> _banners = new(StringComparer.Ordinal);
    private bool _initializing;
    private double _startedAt;
    private int _creatives;

    /// <summary>A stand-in behaving as <paramref name="settings"/> say.</summary>
    public DesktopAdMediation(HalvornAdSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        // Its screens, pending answers and loaded ads belong to one runtime; a new runtime starts it afresh.
        RuntimeStatics.Register(ResetRun);
    }

    /// <summary>
    /// Installs the stand-in as the ad mediation, as the ad settings say: with ads off, none is installed, so the
    /// ad layer stays off and the game shows no ads.
    /// </summary>
    public static void Install()
    {
        var settings = HalvornAdSettings.Current;
        if (settings.AdsOff)
        {
            Log.Info($"[Ads] Ads are switched off ({HalvornAdSettings.AssetPath} or {HalvornAdSettings.AdsVariable})");
            AdMediation.Use(null);
            return;
        }
        AdMediation.Use(new DesktopAdMediation(settings));
    }

    /// <inheritdoc />
    public event Action? Initialized;

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public bool IsTablet => false;

    /// <inheritdoc />
    public IReadOnlyList<MediatedNetwork> Networks { get; } = [new MediatedNetwork(NetworkName, "1.0.0", "1.0.0")];

    /// <inheritdoc />
    public AdFormatEvents Interstitial { get; } = new(AdFormat.Interstitial);

    /// <inheritdoc />
    public AdFormatEvents Rewarded { get; } = new(AdFormat.Rewarded);

    /// <inheritdoc />
    public AdFormatEvents Banner { get; } = new(AdFormat.Banner);

    /// <inheritdoc />
    public AdFormatEvents AppOpen { get; } = new(AdFormat.AppOpen);

    /// <summary>The full-screen ad on screen, if any.</summary>
    public StandInAdScreen? Screen { get; private set; }

    /// <summary>The banner of <paramref name="adUnit"/>, once created.</summary>
    public StandInBanner? BannerView(string adUnit) => _banners.TryGetValue(adUnit, out var banner) ? banner.View : null;

    /// <inheritdoc />
    public void SetSdkKey(string key) { }

    /// <inheritdoc />
    public void Initialize()
    {
        if (_initializing) return;
        _initializing = true;
        Later(0f, () =>
        {
            IsInitialized = true;
            _startedAt = Time.RealSinceStartupAsDouble;
            Log.Info("[Ads] The desktop's stand-in ad mediation has started; its ads are not real adverts");
            Initialized?.Invoke();
        });
    }

    /// <inheritdoc />
    public void SetVerboseLogging(bool enabled) { }

    /// <inheritdoc />
    public void ShowMediationDebugger() => Log.Info("[Ads] The desktop's stand-in has no mediation debugger");

    /// <inheritdoc />
    public void SetLocalExtraParameter(AdFormat format, string adUnit, string key, object? value) { }

    /// <inheritdoc />
    public void Load(AdFormat format, string adUnit)
    {
        var events = EventsOf(format);
        var key = (format, adUnit ?? string.Empty);
        if (!IsInitialized || string.IsNullOrEmpty(adUnit))
        {
            var why = IsInitialized ? new AdError(AdErrorCode.AdLoadFailed, "no ad unit was given") : new AdError(AdErrorCode.NotInitialized, "the mediation has not started");
            Later(0f, () => events.RaiseLoadFailed(key.Item2, why));
            return;
        }
        if (_loaded.ContainsKey(key) || !_loading.Add(key)) return;
        Later(_settings.LoadSeconds, () =>
        {
            if (!_loading.Remove(key)) return;
            if (Fills()) events.RaiseLoaded(adUnit, _loaded[key] = NewAd(format, adUnit));
            else events.RaiseLoadFailed(adUnit, NoFill());
        });
    }

    /// <inheritdoc />
    public bool IsReady(AdFormat format, string adUnit) => _loaded.ContainsKey((format, adUnit ?? string.Empty));

    /// <inheritdoc />
    public void Show(AdFormat format, string adUnit, string placement)
    {
        var events = EventsOf(format);
        var key = (format, adUnit ?? string.Empty);
        var shown = new AdInfo { AdUnitIdentifier = key.Item2, AdFormat = FormatName(format), NetworkName = NetworkName, Placement = placement ?? string.Empty };
        if (Screen)
        {
            Later(0f, () => events.RaiseDisplayFailed(key.Item2, new AdError(AdErrorCode.FullscreenAdAlreadyShowing, "another ad is on screen"), shown));
            return;
        }
        if (!_loaded.Remove(key, out var ad))
        {
            Later(0f, () => events.RaiseDisplayFailed(key.Item2, new AdError(AdErrorCode.FullscreenAdNotReady, "no ad of the unit is loaded"), shown));
            return;
        }
        var info = ad with { Placement = placement ?? string.Empty };
        var seconds = format switch
        {
            AdFormat.Rewarded => _settings.RewardedSeconds,
            AdFormat.AppOpen => _settings.AppOpenSeconds,
            _ => _settings.InterstitialSeconds,
        };
        Log.Info($"[Ads] Stand-in {FormatName(format)} ad shown for '{info.Placement}'");
        Screen = StandInAdScreen.Open(format, info.Placement, seconds,
            onFinished: () =>
            {
                if (format == AdFormat.Rewarded) Later(0f, () => events.RaiseRewardReceived(key.Item2, new AdReward("reward", 1), info));
            },
            onClosed: finished =>
            {
                Screen = null;
                Log.Info($"[Ads] Stand-in {FormatName(format)} ad closed " + (finished ? "after its countdown" : "before its countdown ended"));
                Later(0f, () => events.RaiseHidden(key.Item2, info));
            },
            onClicked: () => Later(0f, () => events.RaiseClicked(key.Item2, info)));
        Later(0f, () =>
        {
            events.RaiseDisplayed(key.Item2, info);
            events.RaiseRevenuePaid(key.Item2, info);
        });
    }

    /// <inheritdoc />
    public void CreateBanner(string adUnit, BannerPosition position)
    {
        adUnit ??= string.Empty;
        if (_banners.ContainsKey(adUnit)) return;
        var banner = new BannerState(adUnit, StandInBanner.Make(_settings.BannerHeight, () => OnBannerClicked(adUnit)));
        _banners[adUnit] = banner;
        LoadBanner(banner);
        StartBannerAutoRefresh(adUnit);
    }

    /// <inheritdoc />
    public void SetBannerBackgroundColor(string adUnit, Color color)
    {
        if (Find(adUnit) is { View: { } view }) view.Background = color;
    }

    /// <inheritdoc />
    public void ShowBanner(string adUnit)
    {
        if (Find(adUnit) is not { } banner || banner.View is not { } view) return;
        var wasVisible = view.Visible;
        view.Visible = true;
        if (!wasVisible && banner.Ad is { } ad) Later(0f, () => Banner.RaiseRevenuePaid(banner.Unit, ad));
    }

    /// <inheritdoc />
    public void HideBanner(string adUnit)
    {
        if (Find(adUnit) is { View: { } view }) view.Visible = false;
    }

    /// <inheritdoc />
    public void StopBannerAutoRefresh(string adUnit)
    {
        if (Find(adUnit) is not { } banner) return;
        banner.Refresh?.Dispose();
        banner.Refresh = null;
    }

    /// <inheritdoc />
    public void StartBannerAutoRefresh(string adUnit)
    {
        if (Find(adUnit) is not { Refresh: null } banner) return;
        banner.Refresh = FrameTimer.Interval(_settings.BannerRefreshSeconds, () => LoadBanner(banner), realTime: true);
    }

    private void LoadBanner(BannerState banner) => Later(_settings.LoadSeconds, () =>
    {
        if (banner.View is not { } view || !view) return;
        if (!Fills())
        {
            banner.Ad = null;
            view.HasAd = false;
            Banner.RaiseLoadFailed(banner.Unit, NoFill());
            return;
        }
        banner.Ad = NewAd(AdFormat.Banner, banner.Unit);
        view.HasAd = true;
        Banner.RaiseLoaded(banner.Unit, banner.Ad);
        // A banner on screen is paid for each ad it shows.
        if (view.Visible) Banner.RaiseRevenuePaid(banner.Unit, banner.Ad);
    });

    private void OnBannerClicked(string adUnit)
    {
        if (Find(adUnit)?.Ad is { } ad) Later(0f, () => Banner.RaiseClicked(adUnit, ad));
    }

    private BannerState? Find(string adUnit) => _banners.TryGetValue(adUnit ?? string.Empty, out var banner) ? banner : null;

    private bool Fills() => _settings.Fill switch
    {
        AdFill.Always => true,
        AdFill.AfterSeconds => Time.RealSinceStartupAsDouble - _startedAt >= _settings.FillAfterSeconds,
        _ => false,
    };

    private AdInfo NewAd(AdFormat format, string adUnit)
    {
        var latency = (long)Math.Round(_settings.LoadSeconds * 1000);
        return new AdInfo
        {
            AdUnitIdentifier = adUnit,
            AdFormat = FormatName(format),
            NetworkName = NetworkName,
            NetworkPlacement = NetworkName + "-" + adUnit,
            CreativeIdentifier = "stand-in-" + (++_creatives).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Revenue = _settings.Revenue,
            Waterfall = new AdWaterfall(NetworkName, latency, [new AdNetworkResponse(NetworkName, AdLoadState.AdLoaded, latency)]),
        };
    }

    private AdError NoFill()
    {
        var latency = (long)Math.Round(_settings.LoadSeconds * 1000);
        var error = new AdError(AdErrorCode.NoFill, "the stand-in has no ad to give");
        return error with { Waterfall = new AdWaterfall(NetworkName, latency, [new AdNetworkResponse(NetworkName, AdLoadState.FailedToLoad, latency, error)]) };
    }

    private static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.Banner => "banner",
        _ => "app_open",
    };

    private AdFormatEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.Banner => Banner,
        _ => AppOpen,
    };

    // Every answer comes on a later frame, as a real mediation's would.
    private static void Later(float seconds, Action answer) => FrameTimer.Once(seconds, answer, realTime: true);

    private void ResetRun()
    {
        _initializing = IsInitialized = false;
        _loaded.Clear();
        _loading.Clear();
        _banners.Clear();
        Screen = null;
    }

    private sealed class BannerState(string unit, StandInBanner view)
    {
        public string Unit { get; } = unit;
        public StandInBanner? View { get; } = view;
        public AdInfo? Ad { get; set; }
        public IDisposable? Refresh { get; set; }
    }
}
