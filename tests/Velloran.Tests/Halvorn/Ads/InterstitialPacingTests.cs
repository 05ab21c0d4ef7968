/*
 * Checks when an interstitial may show and that its caller hears the end exactly once. Ready
 * starts the layer with a given ad_config and a stored first-installation value and waits for a
 * loaded interstitial, so a refusal afterwards comes from the pacing and not from a missing ad.
 * Tests then move the game clock, counted from the start of the ad layer, and open and close ads
 * through the scripted mediation. Because frames are a quarter second, times can be compared
 * exactly, one frame before a limit and on it. FakeWebAds takes the mediation's place in the last
 * tests.
 */
using Engine.Storage;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk.Ads;

/// <summary>When an interstitial may show: the start window, the gaps by count, the rewarded cooldown, the placements; and its callback.</summary>
public sealed class InterstitialPacingTests
{
    private const string Placement = HalvornConfig.INT_TIMER;

    /// <summary>
    /// The preference is written before Start, so the layer comes up with it already stored. 0
    /// means that the device has not shown an interstitial yet, 1 that it has.
    /// </summary>
    private static AdsFixture Ready(string adConfig, string? more = null, int firstInstallation = 0)
    {
        var ads = new AdsFixture(adConfig: adConfig, more: more);
        Preferences.SetInt(HalvornAds.FirstInstallationKey, firstInstallation);
        ads.Start();
        ads.WaitLoaded(AdFormat.Interstitial);
        return ads;
    }

    [Theory]
    [InlineData(60, 0, 60)] // a device that has never shown one waits the first-start delay
    [InlineData(60, 1, 30)] // later runs wait the usual delay
    [InlineData(0, 0, 30)] // a first-start delay of 0 is not used
    public void The_first_interstitial_waits_the_start_delay_and_not_a_frame_longer(int afterFirstStart, int firstInstallation, float delay)
    {
        using var ads = Ready($$"""{"after_start": 30, "after_first_start": {{afterFirstStart}}, "between_interstitial": 90, "after_rewarded": 45}""",
            firstInstallation: firstInstallation);

        // Stops one frame early: for a delay of 60 s the ad is refused at 59.75 and allowed at 60.
        // The 90 s gap and the 45 s cooldown play no part, as no ad has been shown yet.
        ads.RunToSinceStart(delay - 0.25f);
        Assert.False(HalvornAds.InterstitialAvailable(Placement));
        Assert.False(HalvornAds.ShowInterstitial(Placement, null));

        ads.Host.Step();
        Assert.Equal(delay, AdsFixture.SinceAdsStart);
        Assert.True(HalvornAds.InterstitialAvailable(Placement));
        Assert.True(HalvornAds.ShowInterstitial(Placement, null));
        // Written by the show request itself, as no display event has been raised, so the next run
        // takes the usual delay.
        Assert.Equal(1, Preferences.GetInt(HalvornAds.FirstInstallationKey));
    }

    [Theory]
    [InlineData("[40, 60]", new[] { 40, 60, 90, 90 })]
    [InlineData("null", new[] { 90, 90, 90 })]
    public void The_gap_after_each_interstitial_is_its_entry_of_the_array_and_then_the_plain_gap(string array, int[] gaps)
    {
        // A start delay and a cooldown of 0 leave the gap as the only limit, and the first
        // interstitial may show at once.
        using var ads = Ready($$"""{"after_start": 0, "between_interstitial": 90, "between_interstitial_array": {{array}}, "after_rewarded": 0}""");
        var measured = new List<float>();

        // With [40, 60] the first close is followed by 40 s, the second by 60 s, and later ones by
        // the plain 90 s, since the array has no entry left for them.
        foreach (var _ in gaps)
        {
            Assert.True(HalvornAds.ShowInterstitial(Placement, null));
            ads.Scripted.Display(AdFormat.Interstitial);
            ads.Scripted.Close(AdFormat.Interstitial);
            // The gap runs from the close, not from the show, so the time an ad stays open does
            // not shorten it.
            var closedAt = HalvornAds.GameClock;
            Assert.True(ads.Host.RunUntil(() => HalvornAds.InterstitialAvailable(Placement), 1000));
            measured.Add(HalvornAds.GameClock - closedAt);
        }

        // Exact equality also shows that the reload, which is answered within a frame or so, never
        // holds the next ad back.
        Assert.Equal(gaps.Select(g => (float)g), measured);
    }

    [Fact]
    public void A_rewarded_ad_closed_late_enough_ends_the_start_window_and_the_gap_then_counts_from_the_start()
    {
        // The rewarded ad closes at 35 s, and its 30 s cooldown runs to 65 s, past the 60 s start
        // delay.
        using var ads = Ready("""{"after_start": 60, "between_interstitial": 90, "after_rewarded": 30}""");
        ads.WaitLoaded(AdFormat.Rewarded);
        ads.RunToSinceStart(35f);
        HalvornAds.ShowRewarded("rew_revive", _ => { });
        ads.Scripted.Close(AdFormat.Rewarded);

        Assert.True(HalvornAds._skipStartInterstitialAds);
        // Ending the start window marks the device as past its first start, although no
        // interstitial has been shown.
        Assert.Equal(1, Preferences.GetInt(HalvornAds.FirstInstallationKey));
        ads.RunToSinceStart(60f);
        Assert.False(HalvornAds.InterstitialAvailable(Placement)); // the start delay no longer opens it
        // With no interstitial closed yet, the 90 s gap counts from the start of the layer:
        // refused at 89.75 and open a frame later.
        ads.RunToSinceStart(89.75f);
        Assert.False(HalvornAds.InterstitialAvailable(Placement));
        ads.Host.Step();
        Assert.True(HalvornAds.InterstitialAvailable(Placement));
    }

    // The ad_config section of the copy the game ships, as the pacing reads it when no download ever arrived.
    private static string ShippedAdConfig()
    {
        // Builds the name from the default game id and the running version, so the test reads the
        // copy that belongs to this build.
        var name = HalvornRemoteConfig.ConfigName(HalvornServerSettings.DefaultGameId, Engine.Platform.ApplicationInfo.Version);
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", HalvornRemoteConfig.BuiltInPath(name)));
        using var shipped = System.Text.Json.JsonDocument.Parse(text);
        // GetRawText returns a string of its own, which stays valid after the document is disposed
        // at the end of the method.
        return shipped.RootElement.GetProperty("ad_config").GetRawText();
    }

    /// <summary>
    /// The numbers are the second at which a rewarded ad closes; a negative one leaves it out.
    /// </summary>
    [Theory]
    [InlineData(-1f)]  // no rewarded ad before the first interstitial
    [InlineData(20f)]  // one early in the session
    [InlineData(140f)] // one late enough to end the start window (its cooldown then runs past three minutes)
    [InlineData(175f)]
    public void The_shipped_pacing_lets_no_interstitial_in_before_three_minutes_and_then_keeps_them_two_minutes_apart(float rewardedAt)
    {
        // A new device is the case checked, so the first-start delay applies if the shipped
        // configuration gives one.
        using var ads = Ready(ShippedAdConfig(), firstInstallation: 0);
        if (rewardedAt >= 0f)
        {
            ads.WaitLoaded(AdFormat.Rewarded);
            ads.RunToSinceStart(rewardedAt);
            HalvornAds.ShowRewarded("rew_revive", _ => { });
            ads.Scripted.Close(AdFormat.Rewarded);
        }

        ads.RunToSinceStart(179.75f);
        Assert.False(HalvornAds.InterstitialAvailable(Placement));
        Assert.True(ads.Host.RunUntil(() => HalvornAds.InterstitialAvailable(Placement), 2000));
        // A range, because a late rewarded ad may push the first interstitial back: one closed at
        // 175 s may do so by up to 65 s.
        Assert.InRange(AdsFixture.SinceAdsStart, 180f, 240f);

        // Three rounds, so the gap is checked after the first interstitial and after the ones that
        // follow, where another entry of an array could apply.
        for (var shown = 0; shown < 3; shown++)
        {
            Assert.True(HalvornAds.ShowInterstitial(Placement, null));
            ads.Scripted.Display(AdFormat.Interstitial);
            ads.Scripted.Close(AdFormat.Interstitial);
            var closedAt = HalvornAds.GameClock;
            Assert.True(ads.Host.RunUntil(() => HalvornAds.InterstitialAvailable(Placement), 2000));
            // Only the lower limit is held, so the shipped gaps can grow without breaking the
            // test. The message names the ad that came too early: in the first round, with shown
            // at 0, that is interstitial 2.
            Assert.True(HalvornAds.GameClock - closedAt >= 120f, $"interstitial {shown + 2} came {HalvornAds.GameClock - closedAt} s after the one before");
        }
    }

    [Fact]
    public void After_the_start_window_a_recent_rewarded_ad_holds_the_interstitial_back_even_when_the_gap_has_passed()
    {
        // The rewarded ad closes at 5 s, so its cooldown ends at 35 s. At 25 s both the start
        // delay and the gap of 10 s are long over, and only the cooldown can be refusing.
        using var ads = Ready("""{"after_start": 10, "between_interstitial": 10, "after_rewarded": 30}""");
        ads.WaitLoaded(AdFormat.Rewarded);
        ads.RunToSinceStart(5f);
        HalvornAds.ShowRewarded("rew_revive", _ => { });
        ads.Scripted.Close(AdFormat.Rewarded);

        ads.RunToSinceStart(25f);
        Assert.False(HalvornAds.InterstitialAvailable(Placement));
        ads.RunToSinceStart(35f);
        Assert.True(HalvornAds.InterstitialAvailable(Placement));
    }

    [Theory]
    [InlineData("off", false)]
    [InlineData("On", false)] // only the exact text "on" lets a listed placement show
    [InlineData("paused", false)]
    [InlineData("on", true)]
    public void A_listed_placement_shows_ads_only_when_its_status_is_on(string status, bool shows)
    {
        // Goes into the configuration as a whole section of its own, with one interstitial and one
        // rewarded placement under the same status.
        var placements = $$"""
            "ads_placements": [{"placement": "{{Placement}}", "status": "{{status}}", "type": "inter"},
                               {"placement": "rew_revive", "status": "{{status}}", "type": "rewarded"}]
            """;
        using var ads = Ready("""{"after_start": 0}""", more: placements);
        // Ready waits for the interstitial only; without this line RewardedReady could be false
        // for want of an ad.
        ads.WaitLoaded(AdFormat.Rewarded);

        Assert.Equal(shows, HalvornAds.InterstitialAvailable(Placement));
        Assert.Equal(shows, HalvornAds.RewardedReady("rew_revive"));
        Assert.True(HalvornAds.InterstitialAvailable("int_placement")); // not listed: the timing alone decides
    }

    /// <summary>
    /// Fills the side of a path on which nothing has to happen.
    /// </summary>
    private static readonly Action<AdsFixture> Nothing = _ => { };

    // By path: what happens before the request and what happens after it.
    private static readonly Dictionary<string, (Action<AdsFixture> Before, Action<AdsFixture> After)> Paths = new()
    {
        ["shown and closed"] = (Nothing, ads => { ads.Scripted.Display(AdFormat.Interstitial); ads.Scripted.Close(AdFormat.Interstitial); }
        ),
        ["failed to display"] = (Nothing, ads => ads.Scripted.FailDisplay(AdFormat.Interstitial)),
        ["switched off remotely"] = (_ => HalvornRemoteConfig.adsConfig.disabel_interstitial = true, Nothing),
        ["too early"] = (_ => HalvornRemoteConfig.adsConfig.after_start = 600, Nothing),
        ["placement off"] = (_ => HalvornRemoteConfig.adsPlacmentSettings = [new HalvornAdsPlacments { placement = Placement, status = "off" }], Nothing),
    };

    /// <summary>
    /// The second value is what ShowInterstitial returns: true when an ad was sent to the
    /// mediation, even if it then fails to display.
    /// </summary>
    [Theory]
    [InlineData("shown and closed", true)]
    [InlineData("failed to display", true)]
    [InlineData("switched off remotely", false)]
    [InlineData("too early", false)]
    [InlineData("placement off", false)]
    public void Every_show_request_runs_its_callback_exactly_once(string path, bool shows)
    {
        using var ads = Ready("""{"after_start": 0}""");
        var calls = 0;
        // Runs after Ready, on the live configuration, so the ad is loaded and the one changed
        // setting is the only reason to refuse.
        Paths[path].Before(ads);

        var shown = HalvornAds.ShowInterstitial(Placement, () => calls++);
        Paths[path].After(ads);
        ads.Scripted.Close(AdFormat.Interstitial); // a stray close later runs nothing again
        // Time for a callback that comes late or twice to show up in the count.
        ads.Host.RunSeconds(2f);

        Assert.Equal(shows, shown);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_second_request_while_one_is_on_screen_is_answered_at_once_and_the_first_keeps_its_callback()
    {
        using var ads = Ready("""{"after_start": 0}""");
        ads.Scripted.MakeReady(AdFormat.Interstitial, AdsFixture.InterstitialUnit); // a mediation that has another one ready
        var first = 0;
        var second = 0;

        Assert.True(HalvornAds.ShowInterstitial(Placement, () => first++));
        // Showing took the readiness away, so it is given back: the second request is refused
        // because an ad is open and not because none is ready.
        ads.Scripted.MakeReady(AdFormat.Interstitial, AdsFixture.InterstitialUnit);
        Assert.False(HalvornAds.ShowInterstitial(Placement, () => second++));
        // The refused caller is answered before ShowInterstitial returns, while the first callback
        // still waits for its close.
        Assert.Equal((0, 1), (first, second));

        ads.Scripted.Close(AdFormat.Interstitial);
        Assert.Equal((1, 1), (first, second));
        Assert.Single(ads.Scripted.Shows, s => s.Format == AdFormat.Interstitial);
    }

    [Fact]
    public void A_shown_interstitial_is_reported_from_start_to_close_with_its_placement()
    {
        using var ads = Ready("""{"after_start": 0}""");
        // Set before Display, which builds its ad record at that moment; 0.25 appears below as a
        // revenue_cpm of 25000.
        ads.Scripted.Revenue = 0.25;

        HalvornAds.ShowInterstitial(Placement, null);
        ads.Scripted.Display(AdFormat.Interstitial);
        ads.Scripted.Close(AdFormat.Interstitial);

        // Leaves out the int_ events of the loading before the show, and stops at four so that
        // those of the reload after the close do not count.
        var names = ads.Sdk.EventNames.SkipWhile(n => n != "int_start").Where(n => n.StartsWith("int_", StringComparison.Ordinal)).Take(4);
        Assert.Equal(["int_start", "int_shown", "int_paid", "int_closed"], names);
        Assert.Equal([Placement], ads.Sdk.Contexts("int_start"));
        Assert.Equal([Placement], ads.Sdk.Contexts("int_shown"));
        const string context = """{"placement":"int_timer","network":"scripted","ad_unit_identifier":"int-unit","network_placement":"slot-7","creative_identifier":"creative-1","ad_info_placement":"int_timer","revenue_cpm":"25000"}""";
        Assert.Equal([context], ads.Sdk.Contexts("int_paid"));
        Assert.Equal([context], ads.Sdk.Contexts("int_closed"));
        // The records differ although the contexts are the same: the payment names the placement
        // in its record, the close only in its context.
        var paid = ads.Sdk.Events.Single(e => e.GetProperty("name").GetString() == "int_paid").GetProperty("record");
        Assert.Equal(Placement, paid.GetProperty("placement").GetString());
        var closed = ads.Sdk.Events.Single(e => e.GetProperty("name").GetString() == "int_closed").GetProperty("record");
        Assert.Equal(string.Empty, closed.GetProperty("placement").GetString());
        Assert.Equal(1, HalvornAds.interstitalCounter);
    }

    [Fact]
    public void The_web_ads_stand_in_while_the_mediation_loads_and_count_for_the_gap_but_never_write_the_first_installation()
    {
        using var ads = Ready("""{"after_start": 0, "between_interstitial": 50, "after_rewarded": 0}""");
        var web = new FakeWebAds { HasInterstitial = true };
        HalvornAds.webAds = web;
        HalvornAds.interstitialFetching = true; // a load is running, so the mediation's ad is not asked for
        // Set by hand, since no banner was asked for, to see the banner hidden while the web ad is
        // open and brought back at its end.
        HalvornAds.bannerInitialized = HalvornAds.bannerShowing = true;
        var closes = 0;

        Assert.True(HalvornAds.ShowInterstitial(Placement, () => closes++));
        Assert.Empty(ads.Scripted.Shows);
        Assert.False(HalvornAds.bannerShowing);
        ads.Host.RunSeconds(3f);
        // The fake keeps the end callback it was handed by the show, and invoking it is the close
        // of the web ad.
        web.EndInterstitial!();

        Assert.Equal(1, closes);
        Assert.True(HalvornAds.bannerShowing);
        // The web ad moves the counter on, which the gaps depend on, but the device still counts
        // as one that has not shown an interstitial.
        Assert.Equal((1, 0), (HalvornAds.interstitalCounter, Preferences.GetInt(HalvornAds.FirstInstallationKey)));
        Assert.DoesNotContain("int_start", ads.Sdk.EventNames);
        // Ends the pretended load, so the refusal on the next line can come only from the gap.
        HalvornAds.interstitialFetching = false;
        Assert.False(HalvornAds.InterstitialAvailable(Placement)); // the gap of 50 s runs from the web ad's close
    }

    [Fact]
    public void In_the_web_ads_test_mode_no_mediation_ad_is_ever_shown()
    {
        using var ads = Ready("""{"after_start": 0}""");
        ads.WaitLoaded(AdFormat.Rewarded);
        // The fake has no ads of its own to offer, so nothing shows at all, though the mediation
        // has both formats loaded.
        HalvornAds.webAds = new FakeWebAds { TestMode = true };
        var rewards = new List<bool>();

        var shown = HalvornAds.ShowInterstitial(Placement, null);
        HalvornAds.ShowRewarded("rew_revive", rewards.Add);

        Assert.False(shown);
        // The rewarded request is still answered, with false, so its caller is not left waiting.
        Assert.Equal([false], rewards);
        Assert.Empty(ads.Scripted.Shows);
    }
}

/// <summary>Web ads the test opens and closes by hand.</summary>
internal sealed class FakeWebAds : IHalvornWebAds
{
    public bool TestMode { get; set; }

    public bool HasInterstitial { get; set; }

    public bool HasRewarded { get; set; }

    /// <summary>
    /// Null until an interstitial is shown, then the callback of the latest one; the ad stays open
    /// until the test invokes it.
    /// </summary>
    public Action? EndInterstitial { get; private set; }

    /// <summary>
    /// Works like EndInterstitial, with the argument handing the layer the result of the rewarded
    /// ad.
    /// </summary>
    public Action<bool>? EndRewarded { get; private set; }

    public bool IsInterstitialAdAvailable(string placement) => HasInterstitial;

    public void ShowInterstitialAd(string placement, Action onEnd) => EndInterstitial = onEnd;

    public bool IsRewardedAdAvailable(string placement) => HasRewarded;

    public void ShowRewardedAd(string placement, Action<bool> onEnd) => EndRewarded = onEnd;

    public void ShowBanner() { }

    public void HideBanner() { }
}
