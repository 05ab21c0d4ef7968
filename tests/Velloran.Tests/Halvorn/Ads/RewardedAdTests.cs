/*
 * Drives the game's rewarded-ad layer through a scripted mediation and checks what the game's
 * callback, the analytics events, the attribution service and the saved counters receive. The
 * constructor leaves one rewarded ad loaded, so a test can call HalvornAds.ShowRewarded straight
 * away and then play the network's part by hand with Display, Reward, Close or FailDisplay.
 * Results collect in _results and revenue in _attribution, and both are read at the end. Tests
 * that need "no ad ready" raise the static flag HalvornAds.rewardedFetching instead of emptying
 * the mediation.
 */
using Engine.Platform;
using Engine.Storage;
using HalvornSpace;

namespace Velloran.Tests.HalvornSdk.Ads;

/// <summary>Rewarded ads from request to close, what every paid impression reports, and the watched-ad counters.</summary>
public sealed class RewardedAdTests : IDisposable
{
    private const string Placement = HalvornConfig.REW_REVIVE;
    /// <summary>
    /// Field initialisers run before the constructor body, so the SDK is already started when the
    /// recorder is put in place. xUnit builds a new instance for each theory row, which keeps
    /// _results and the recorder empty at the start of each case.
    /// </summary>
    private readonly AdsFixture _ads = new AdsFixture().Start();
    private readonly RecordingAttribution _attribution = new();
    private readonly List<bool> _results = new();

    public RewardedAdTests()
    {
        Attribution.Use(_attribution);
        _ads.WaitLoaded(AdFormat.Rewarded);
    }

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Reward comes before Close because the answer is settled by whether a reward arrived by the
    /// time the ad closes. The second Close repeats the network's callback on purpose: _results
    /// must still hold a single entry.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_callback_learns_once_whether_the_ad_was_watched_to_its_reward(bool watched)
    {
        Assert.True(HalvornAds.RewardedAvailable(Placement));
        HalvornAds.ShowRewarded(Placement, _results.Add);
        Assert.False(HalvornAds.RewardedAvailable(Placement)); // one on screen

        _ads.Scripted.Display(AdFormat.Rewarded);
        if (watched) _ads.Scripted.Reward();
        _ads.Scripted.Close(AdFormat.Rewarded);
        _ads.Scripted.Close(AdFormat.Rewarded);

        Assert.Equal([watched], _results);
        // Display ran in both cases, yet rew_shown is expected just for the watched one, so this
        // event counts earned rewards and not ads that appeared.
        Assert.Equal(watched ? 1 : 0, _ads.Sdk.EventNames.Count(n => n == "rew_shown"));
        Assert.Equal([Placement], _ads.Sdk.Contexts("rew_start"));
        Assert.StartsWith("{\"placement\":\"rew_revive\",\"network\":\"scripted\"", _ads.Sdk.Contexts("rew_closed")[0], StringComparison.Ordinal);
        _ads.WaitLoaded(AdFormat.Rewarded); // the next one loads after the close
    }

    [Fact]
    public void A_failed_display_answers_false_and_reloads()
    {
        HalvornAds.ShowRewarded(Placement, _results.Add);
        _ads.Scripted.FailDisplay(AdFormat.Rewarded);

        Assert.Equal([false], _results);
        // The showing flag must drop on this path too, although neither Reward nor Close is called
        // after a failed display.
        Assert.False(HalvornAds.rewardedShowing);
        _ads.WaitLoaded(AdFormat.Rewarded);
    }

    /// <summary>
    /// Each request keeps its own callback: the refused one must not replace the first, which would
    /// then lose its reward. The single entry in Shows proves that the second request never reached
    /// the mediation.
    /// </summary>
    [Fact]
    public void A_second_request_while_one_is_on_screen_gets_false_at_once_and_the_first_still_hears_its_own_end()
    {
        var second = new List<bool>();
        HalvornAds.ShowRewarded(Placement, _results.Add);
        HalvornAds.ShowRewarded(Placement, second.Add);
        _ads.Scripted.Reward();
        _ads.Scripted.Close(AdFormat.Rewarded);

        Assert.Equal([false], second);
        Assert.Equal([true], _results);
        Assert.Single(_ads.Scripted.Shows);
    }

    [Fact]
    public void With_no_ad_ready_and_no_web_ad_the_callback_gets_false_at_once()
    {
        // The constructor has already loaded an ad, so this flag alone makes the layer treat it as
        // not ready.
        HalvornAds.rewardedFetching = true; // a load running counts as not ready

        HalvornAds.ShowRewarded(Placement, _results.Add);

        Assert.Equal([false], _results);
        Assert.Empty(_ads.Scripted.Shows);
    }

    [Fact]
    public void A_web_rewarded_ad_stands_in_and_passes_on_its_outcome()
    {
        var web = new FakeWebAds { HasRewarded = true };
        HalvornAds.webAds = web;
        // With the mediation's ad ruled out, availability can come from the web ad alone. The
        // empty Shows list below confirms that the mediation was not asked as well.
        HalvornAds.rewardedFetching = true;

        Assert.True(HalvornAds.RewardedAvailable(Placement));
        HalvornAds.ShowRewarded(Placement, _results.Add);
        Assert.False(HalvornAds.RewardedAvailable(Placement));
        web.EndRewarded!(true);

        Assert.Equal([true], _results);
        Assert.Empty(_ads.Scripted.Shows);
    }

    /// <summary>
    /// The match ignores case and needs the whole word: "MainRewardedVideo" and
    /// "after_level_INTERSTITIAL" count, while the short "rew" in "rew_revive" does not.
    /// </summary>
    [Theory]
    [InlineData("MainRewardedVideo", HalvornAds.WatchedRewardedKey)]
    [InlineData("after_level_INTERSTITIAL", HalvornAds.WatchedInterstitialKey)]
    [InlineData("Rewarded_interstitial", HalvornAds.WatchedRewardedKey)] // "rewarded" is looked for first
    [InlineData("rew_revive", null)]
    [InlineData("", null)]
    public void A_paid_impression_raises_the_counter_its_reported_placement_names_and_reports_the_count(string reported, string? counter)
    {
        // Different starting values keep the counters apart: a rewarded match gives 5 and leaves
        // 9, an interstitial match gives 10 and leaves 4, and no match leaves 4 and 9 with a null
        // count in the revenue record.
        Preferences.SetInt(HalvornAds.WatchedRewardedKey, 4);
        Preferences.SetInt(HalvornAds.WatchedInterstitialKey, 9);
        _ads.Scripted.ReportedPlacement = reported;

        // The paid event is raised directly, with no ad shown, so the placement comes from the
        // network's report and not from a ShowRewarded call.
        _ads.Scripted.Rewarded.RaiseRevenuePaid(AdsFixture.RewardedUnit, _ads.Scripted.Info(AdFormat.Rewarded));

        var record = Assert.Single(_attribution.Revenue);
        var expected = counter switch { HalvornAds.WatchedRewardedKey => 5, HalvornAds.WatchedInterstitialKey => 10, _ => (int?)null };
        Assert.Equal(expected, record.ImpressionsCount);
        Assert.Equal(counter == HalvornAds.WatchedRewardedKey ? 5 : 4, Preferences.GetInt(HalvornAds.WatchedRewardedKey));
        Assert.Equal(counter == HalvornAds.WatchedInterstitialKey ? 10 : 9, Preferences.GetInt(HalvornAds.WatchedInterstitialKey));
        if (counter is null) return;
        // A raised counter is on its way to disk at once (written by a worker), not only at the next save of the preferences.
        Assert.True(BackgroundFileWriter.WaitForAll(TimeSpan.FromSeconds(30)));
        // A second store opened on the same file reads what reached the disk; asking Preferences
        // again would just repeat the value in memory. The wait above has to come first, or the
        // worker might not have written yet.
        var stored = new PreferencesStore(Path.Combine(_ads.Sdk.DataDir, Preferences.DefaultFileName));
        Assert.Equal(expected, stored.GetInt(counter));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_paid_impression_goes_to_the_attribution_service_and_to_the_crash_reports_when_they_take_ad_events(bool crashReports)
    {
        // The switch is set after the SDK has started and still has to take effect, so it must be
        // read when an impression is paid and not cached at startup.
        HalvornRemoteConfig.gameInternalSettings.firebase_ads_events_enabled = crashReports;
        var reported = new List<string>();
        _ads.Sdk.Bridge.Handle(HalvornPlatformManager.HalvornJavaFirebase, "firebaseAdRevenue", args => reported.Add(string.Join("|", args)));
        HalvornAds.ShowRewarded(Placement, _results.Add);

        // Displaying the ad is what brings the paid event here; the test raises none itself and
        // never closes the ad.
        _ads.Scripted.Display(AdFormat.Rewarded);

        var record = Assert.Single(_attribution.Revenue);
        // The comparison is by value over the whole record. ImpressionsCount stays unset because
        // "rew_revive" names neither watched-ad counter.
        Assert.Equal(new AdRevenueRecord { Source = "applovin_max_sdk", Revenue = 0.002, Currency = "USD", Network = "scripted", Placement = Placement }, record);
        Assert.Equal(crashReports ? ["Rewarded|0.002|scripted|rew-unit"] : [], reported);
        Assert.Equal([Placement], _ads.Sdk.Events.Where(e => e.GetProperty("name").GetString() == "rew_paid")
            .Select(e => e.GetProperty("record").GetProperty("placement").GetString()));
    }

    [Fact]
    public void A_rewarded_button_reports_whether_it_has_an_ad_to_offer()
    {
        Halvorn.RewardedButtonActive(Placement);
        // The first button call found the loaded ad and sends rew_pre. Raising the flag between
        // the calls makes the second find nothing, which sends rew_nofill with its own placement.
        HalvornAds.rewardedFetching = true;
        Halvorn.RewardedButtonActive(HalvornConfig.REW_GET_ENERGY);

        Assert.Equal([Placement], _ads.Sdk.Contexts("rew_pre"));
        Assert.Equal([HalvornConfig.REW_GET_ENERGY], _ads.Sdk.Contexts("rew_nofill"));
    }

    /// <summary>
    /// Keeps ad revenue and ignores the other reports. The two queries answer inside the call, so
    /// code that waits for an attribution answer is not held up.
    /// </summary>
    private sealed class RecordingAttribution : IAttributionService
    {
        public List<AdRevenueRecord> Revenue { get; } = new();

        public void AddGlobalCallbackParameter(string key, string value) { }

        public void Start(AttributionStartOptions options) { }

        public void GetDeviceId(Action<string> answer) => answer(string.Empty);

        public void GetAttribution(Action<AttributionInfo?> answer) => answer(null);

        public void TrackEvent(string eventToken, IReadOnlyDictionary<string, string> partnerParameters) { }

        public void TrackAdRevenue(AdRevenueRecord revenue) => Revenue.Add(revenue);
    }
}
