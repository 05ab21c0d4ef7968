using System.Collections;
using Engine.Maths;
using Engine.Routines;

namespace HalvornSpace;

// The bottom banner: made once the SDK and the mediation are up, shown and hidden on request (a request before it
// exists is kept for its creation), with the publisher's web banner standing in while the mediation's fails to load.
public sealed partial class HalvornAds
{
    private static readonly Color Opaque = new(1f, 1f, 1f, 1f);
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Whether banners are on: the per-version switch of <c>ad_internals</c> when asked for, else the one of <c>internals</c>.</summary>
    public static bool IsBannerEnabled()
    {
        var internals = HalvornRemoteConfig.gameInternalSettings;
        return internals.use_banner_version_settings ? HalvornRemoteConfig.adsInternalSettings.banner_enabled : internals.banner_enabled;
    }

    /// <summary>Starts the banner routine; once.</summary>
    public static void InitializeBanner()
    {
        if (bannerInit || !adsInstance) return;
        bannerInit = true;
        adsInstance!.StartRoutine(BannerRoutine());
    }

    private static IEnumerator BannerRoutine()
    {
        var mediation = _mediation!;
        yield return Wait.Until(() => HalvornManager.initialized && adsSdkInitialized && mediation.IsInitialized);
        if (string.IsNullOrEmpty(_bannerAdUnits))
        {
            HalvornLog.Info("[Ads] The remote configuration gives no banner ad unit; no banner is shown");
            yield break;
        }
        if (bannerShowing) yield break;
        var events = mediation.Banner;
        Subscribe(() => events.Loaded += OnBannerLoaded, () => events.Loaded -= OnBannerLoaded);
        Subscribe(() => events.LoadFailed += OnBannerLoadFailed, () => events.LoadFailed -= OnBannerLoadFailed);
        Subscribe(() => events.Clicked += OnBannerClicked, () => events.Clicked -= OnBannerClicked);
        Subscribe(() => events.RevenuePaid += OnBannerRevenuePaid, () => events.RevenuePaid -= OnBannerRevenuePaid);

        var units = HalvornRemoteConfig.adsInternalSettings;
        if (_isAmazonEnabled && !string.IsNullOrEmpty(units.amazon_banner_id) && _headerBidding is { } bidding)
        {
            var tablet = mediation.IsTablet && !string.IsNullOrEmpty(units.amazon_banner_tablet_id);
            bidding.RequestBannerBid(tablet ? units.amazon_banner_tablet_id : units.amazon_banner_id, tablet ? 728 : 320, tablet ? 90 : 50,
                response => OnBid(AdFormat.Banner, _bannerAdUnits, "amazon_banner", response, CreateBannerAd),
                error => OnBidFailed(AdFormat.Banner, _bannerAdUnits, "amazon_banner", error, CreateBannerAd));
        }
        else
        {
            CreateBannerAd();
        }
        HalvornManager.SendAdEvent("banner_init", string.Empty, string.Empty, true);
    }

    /// <summary>Makes the banner (hidden, on an opaque white ground) and shows it when it was asked for before.</summary>
    public static void CreateBannerAd()
    {
        bannerInitialized = true;
        if (!webAds.TestMode && _mediation is { } mediation)
        {
            mediation.CreateBanner(_bannerAdUnits, BannerPosition.BottomCenter);
            mediation.SetBannerBackgroundColor(_bannerAdUnits, Opaque);
        }
        if (!showBannerWhenReady) return;
        ShowBanner();
        showBannerWhenReady = false;
        bannerShowing = true;
    }

    /// <summary>Shows the banner; before it exists, remembers the request for its creation.</summary>
    public static void ShowBanner()
    {
        if (!bannerInitialized)
        {
            showBannerWhenReady = true;
            return;
        }
        if (HalvornRemoteConfig.adsConfig.disabel_banner || bannerShowing) return;
        HalvornManager.SendAdEvent("banner_start", string.Empty, string.Empty, true);
        bannerShowing = true;
        if (webAds.TestMode)
        {
            webAds.ShowBanner();
            crossPromoBannerShowing = true;
        }
        else
        {
            _mediation?.ShowBanner(_bannerAdUnits);
        }
    }

    /// <summary>Hides the banner. Before it exists this also drops a show asked for earlier, so it does not appear at its creation.</summary>
    public static void HideBanner()
    {
        if (bannerInitialized && bannerShowing)
        {
            HalvornManager.SendAdEvent("banner_hide", string.Empty, string.Empty, true);
            if (!webAds.TestMode) _mediation?.HideBanner(_bannerAdUnits);
            webAds.HideBanner();
            crossPromoBannerShowing = false;
        }
        if (!bannerInitialized) showBannerWhenReady = false;
        bannerShowing = false;
    }

    /// <summary>Stops the mediation's own banner refresh while the banner is on screen.</summary>
    public static void StopBannerAutoRefresh()
    {
        if (bannerInitialized && bannerShowing) _mediation?.StopBannerAutoRefresh(_bannerAdUnits);
    }

    /// <summary>Restarts the mediation's own banner refresh while the banner is on screen.</summary>
    public static void StartBannerAutoRefresh()
    {
        if (bannerInitialized && bannerShowing) _mediation?.StartBannerAutoRefresh(_bannerAdUnits);
    }

    /// <summary>Sends "banner_disabled" when the remote configuration has banners off.</summary>
    public static void SendBannerRemoteDisabledEvent()
    {
        if (!IsBannerEnabled()) HalvornManager.SendEvent("banner_disabled", "Banner disabled in remote config.");
    }

    private static void OnBannerLoaded(string adUnit, AdInfo info)
    {
        if (!bannerShowing || !crossPromoBannerShowing) return;
        _mediation?.SetBannerBackgroundColor(_bannerAdUnits, Opaque);
        webAds.HideBanner();
        crossPromoBannerShowing = false;
    }

    private static void OnBannerLoadFailed(string adUnit, AdError error)
    {
        HalvornManager.SendAdEvent("banner_not_loaded", string.Empty, SerializedErrorContext(error), true);
        HalvornManager.SendEvent("waterfall_info_banner_not_loaded", WaterfallList(error.Waterfall));
        if (!bannerShowing || crossPromoBannerShowing) return;
        _mediation?.SetBannerBackgroundColor(_bannerAdUnits, Clear);
        webAds.ShowBanner();
        crossPromoBannerShowing = true;
    }

    private static void OnBannerClicked(string adUnit, AdInfo info) =>
        HalvornManager.SendAdEvent("banner_clicked", string.Empty, info.NetworkName, info.NetworkPlacement, info.Revenue, BannerClickContext(info), true);

    private static void OnBannerRevenuePaid(string adUnit, AdInfo info)
    {
        HalvornManager.SendAdEvent("banner_shown", "banner", info.NetworkName, info.NetworkPlacement, info.Revenue, string.Empty, true);
        HalvornManager.SendAdEvent("banner_paid", "banner", info.NetworkName, info.NetworkPlacement, info.Revenue, BannerPaidContext(info), false);
        ReportRevenue(info);
    }
}
