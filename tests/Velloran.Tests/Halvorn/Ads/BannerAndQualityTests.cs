/*
 * Follows the bottom banner from request to impression, and an ad-quality verdict from the monitor
 * to the caller of the ad. Banner tests read BannerCalls, the ordered list of what the layer told
 * the mediation, next to the layer's own flags, and raise load, payment and click events by hand.
 * Monitor tests pass a ScriptedMonitor to the fixture and switch the monitor on through the
 * configuration. The monitor can refuse an ad when it is asked before a show, or raise a block
 * while the ad is on screen.
 */
using Engine.Tasks;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk.Ads;

/// <summary>The bottom banner's life, and what the ad-quality monitor's verdicts do.</summary>
public sealed class BannerAndQualityTests
{
    [Fact]
    public void A_banner_asked_for_before_it_exists_shows_once_it_is_made_on_an_opaque_ground()
    {
        using var ads = new AdsFixture();
        // Asked before the SDK has started, when there is no banner to show, so the layer has to
        // remember the wish until the banner is made.
        Halvorn.ShowBanner();
        ads.Start();
        ads.Host.RunFrames(4);

        // The order matters: the ground is set before the show, so the banner does not appear on a
        // ground of another colour. The number is the alpha, with 1 for opaque.
        Assert.Equal(["create banner-unit", "ground 1", "show"], ads.Scripted.BannerCalls);
        Assert.True(HalvornAds.bannerShowing);
        Assert.Equal(["banner_start", "banner_init"], ads.Sdk.EventNames.Where(n => n.StartsWith("banner_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_banner_hidden_again_before_it_exists_does_not_appear_when_it_is_made()
    {
        using var ads = new AdsFixture();
        Halvorn.ShowBanner();
        // The last wish counts: the banner is still created and given its ground, but no show call
        // follows.
        Halvorn.HideBanner();
        ads.Start();
        ads.Host.RunFrames(4);

        Assert.Equal(["create banner-unit", "ground 1"], ads.Scripted.BannerCalls);
        Assert.False(HalvornAds.bannerShowing);
    }

    [Fact]
    public void While_the_banner_fails_to_load_the_web_banner_stands_in_on_a_clear_ground_until_the_next_load()
    {
        using var ads = new AdsFixture().Start();
        // Put in after the start and before the failure, since the failure handler is what turns
        // to the web ads.
        HalvornAds.webAds = new FakeWebAds();
        Halvorn.ShowBanner();
        ads.Host.RunFrames(2);
        var info = ads.Scripted.Info(AdFormat.Banner);

        ads.Scripted.Banner.RaiseLoadFailed(AdsFixture.BannerUnit, new AdError(AdErrorCode.NoFill, "none"));
        Assert.True(HalvornAds.crossPromoBannerShowing);
        // Alpha 0: the mediation's empty banner would otherwise cover the web banner with an
        // opaque strip.
        Assert.Equal("ground 0", ads.Scripted.BannerCalls[^1]);

        ads.Scripted.Banner.RaiseLoaded(AdsFixture.BannerUnit, info);
        Assert.False(HalvornAds.crossPromoBannerShowing);
        Assert.Equal("ground 1", ads.Scripted.BannerCalls[^1]);
        Assert.Equal(["banner_not_loaded"], ads.Sdk.EventNames.Where(n => n == "banner_not_loaded"));
    }

    [Fact]
    public void A_paid_banner_impression_is_reported_as_shown_and_paid_under_the_placement_banner()
    {
        using var ads = new AdsFixture().Start();
        Halvorn.ShowBanner();
        ads.Host.RunFrames(2);
        // Sets the placement the mediation reports apart from the layer's own name, so the
        // contexts show which is which: "banner" is the layer's, "bottom" the mediation's.
        ads.Scripted.ReportedPlacement = "bottom";

        // This one event has to yield both banner_shown and banner_paid, since no displayed event
        // is raised for the banner here.
        ads.Scripted.Banner.RaiseRevenuePaid(AdsFixture.BannerUnit, ads.Scripted.Info(AdFormat.Banner));
        ads.Scripted.Banner.RaiseClicked(AdsFixture.BannerUnit, ads.Scripted.Info(AdFormat.Banner));

        Assert.Equal([""], ads.Sdk.Contexts("banner_shown"));
        // The default revenue of 0.002 is reported as a revenue_cpm of 200.
        Assert.Equal(["""{"placement":"banner","network":"scripted","ad_unit_identifier":"banner-unit","network_placement":"slot-7","creative_identifier":"creative-1","ad_info_placement":"bottom","revenue_cpm":"200"}"""],
            ads.Sdk.Contexts("banner_paid"));
        Assert.Equal(["""{"placement":"banner","network":"scripted","ad_unit_identifier":"banner-unit","network_placement":"slot-7","creative_identifier":"creative-1","placement":"bottom","revenue_cpm":"200"}"""],
            ads.Sdk.Contexts("banner_clicked"));
        // Both events take the layer's placement in their records. They differ in batch_mode,
        // which is true for the impression and false for the payment.
        var placements = ads.Sdk.Events.Where(e => e.GetProperty("name").GetString() is "banner_shown" or "banner_paid")
            .Select(e => (e.GetProperty("record").GetProperty("placement").GetString(), e.GetProperty("record").GetProperty("batch_mode").GetBoolean()));
        Assert.Equal([("banner", true), ("banner", false)], placements);
    }

    [Fact]
    public void With_banners_off_remotely_no_banner_is_made_and_the_switch_is_reported()
    {
        using var ads = new AdsFixture(more: """ "internals": {"banner_enabled": false} """).Start();
        Halvorn.ShowBanner();
        ads.Host.RunFrames(4);

        Assert.Empty(ads.Scripted.BannerCalls);
        // Reported once, although the game asked for a banner while it was off.
        Assert.Equal(["Banner disabled in remote config."], ads.Sdk.Contexts("banner_disabled"));
    }

    [Fact]
    public void An_interstitial_the_monitor_blocks_is_never_shown_and_the_format_reloads()
    {
        var monitor = new ScriptedMonitor();
        using var ads = new AdsFixture(
            adInternals: $$"""{"interstitial_id": "{{AdsFixture.InterstitialUnit}}", "rewarded_id": "{{AdsFixture.RewardedUnit}}", "appharbr_enabled": true, "appharbr_interstitial_watch": true}""",
            adConfig: """{"after_start": 0}""", more: """ "internals": {"use_appharbr_version_settings": true} """, monitor: monitor).Start();
        ads.WaitLoaded(AdFormat.Interstitial);
        // The watch is on the interstitial's own unit and was switched on by
        // appharbr_interstitial_watch.
        Assert.Contains((AdFormat.Interstitial, AdsFixture.InterstitialUnit), monitor.Watched);
        // Turned on only after the ad has loaded, so the load runs normally and the refusal can
        // come from the monitor alone.
        monitor.BlockedNow = true;
        var loadsBefore = ads.Scripted.Loads.Count;
        var closes = 0;

        Assert.False(HalvornAds.InterstitialReady(HalvornConfig.INT_TIMER));
        // A refused show still has to run its callback, as the count of 1 below checks; a game
        // waiting for the end of the ad would hang otherwise.
        Assert.False(HalvornAds.ShowInterstitial(HalvornConfig.INT_TIMER, () => closes++));
        ads.Host.RunFrames(2);

        Assert.Equal(1, closes);
        Assert.Empty(ads.Scripted.Shows);
        // The blocked ad is given up and a new one asked for, so one bad ad does not stop the
        // format.
        Assert.True(ads.Scripted.Loads.Count > loadsBefore);
        Assert.Contains("appharbr_init", ads.Sdk.EventNames);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "appharbr_int_blocked")]
    [InlineData(AdFormat.Rewarded, "appharbr_rew_blocked")]
    public void An_ad_blocked_while_on_screen_ends_for_its_caller_once_and_reloads(AdFormat format, string reported)
    {
        // BlockedNow stays false here, so the ad passes the check before the show and is blocked
        // only once it is open.
        var monitor = new ScriptedMonitor();
        using var ads = new AdsFixture(
            adInternals: $$"""{"interstitial_id": "{{AdsFixture.InterstitialUnit}}", "rewarded_id": "{{AdsFixture.RewardedUnit}}", "appharbr_enabled": true}""",
            adConfig: """{"after_start": 0}""", more: """ "internals": {"use_appharbr_version_settings": true} """, monitor: monitor).Start();
        ads.WaitLoaded(format);
        var ends = 0;
        if (format == AdFormat.Interstitial) Assert.True(HalvornAds.ShowInterstitial(HalvornConfig.INT_TIMER, () => ends++));
        else HalvornAds.ShowRewarded(HalvornConfig.REW_REVIVE, _ => ends++);
        // Counted after the show, so a higher number at the end comes from a load after the block.
        var loads = ads.Scripted.Loads.Count;

        monitor.Block(format);
        Assert.Equal(1, ends); // a blocked ad may never close: its caller hears the end now
        // The close may still arrive after the block. It must not run the callback a second time,
        // hence the count of 1 is checked again.
        ads.Scripted.Close(format);
        ads.Host.RunFrames(2);

        Assert.Equal(1, ends);
        Assert.False(HalvornAds.interstitialShowing || HalvornAds.rewardedShowing);
        Assert.Contains(reported, ads.Sdk.EventNames);
        Assert.True(ads.Scripted.Loads.Count > loads);
    }

    /// <summary>
    /// A quality monitor whose verdicts the test gives in two ways: BlockedNow answers the question
    /// asked before a show, and Block raises the events for an ad already on screen.
    /// </summary>
    private sealed class ScriptedMonitor : IAdQualityMonitor
    {
        public event Action<AdFormat>? Blocked;

        public event Action<AdFormat>? Analyzed;

        public event Action<string?>? StartupFinished;

        public List<(AdFormat, string)> Watched { get; } = new();

        public bool BlockedNow { get; set; }

        /// <summary>
        /// Finishes on a later frame through a zero-delay timer, so a handler attached right after
        /// this call still hears it. The null argument goes with a start that the layer reports as
        /// appharbr_init.
        /// </summary>
        public void Initialize(string apiKey, int interstitialTimeLimit) => FrameTimer.Once(0f, () => StartupFinished?.Invoke(null), realTime: true);

        public void Watch(AdFormat format, string adUnit, string? position = null) => Watched.Add((format, adUnit));

        public bool IsBlocked(AdFormat format, string adUnit) => BlockedNow;

        /// <summary>
        /// Raises the verdict first and the end of the analysis second, so a handler of Analyzed
        /// finds the block already dealt with.
        /// </summary>
        public void Block(AdFormat format)
        {
            Blocked?.Invoke(format);
            Analyzed?.Invoke(format);
        }
    }
}
